namespace Morvek.Desktop.Rendering;

/// <summary>The drawing calls the renderer makes, as a recorded frame holds them, each with the arguments it reads
/// from the frame's number, integer and camera arrays, in this order.</summary>
public enum GlCommandKind : byte
{
    /// <summary>rlBegin on the white texture: the mode (integer).</summary>
    Begin,
    /// <summary>rlEnd, then no texture.</summary>
    End,
    /// <summary>rlColor4ub: red, green, blue, alpha packed into one integer, red in the low byte.</summary>
    Color,
    /// <summary>rlVertex2f: x, y.</summary>
    Vertex2,
    /// <summary>rlVertex3f: x, y, z.</summary>
    Vertex3,
    Flush,
    /// <summary>rlCheckRenderBatchLimit: the vertices (integer).</summary>
    BatchLimit,
    /// <summary>The blend mode (integer).</summary>
    Blend,
    /// <summary>The face to cull (integer).</summary>
    CullFace,
    /// <summary>On or off (integer 1 or 0), as for the three below.</summary>
    DepthMask,
    BackfaceCulling,
    ColorBlend,
    DepthTest,
    /// <summary>ClearBackground: the colour (integer).</summary>
    Clear,
    /// <summary>BeginMode2D: the zoom.</summary>
    Begin2D,
    End2D,
    /// <summary>BeginMode3D: the camera.</summary>
    Begin3D,
    End3D,
    /// <summary>rlSetClipPlanes: near, far.</summary>
    ClipPlanes,
    /// <summary>DrawRectangleRec: x, y, width, height; the colour.</summary>
    Rectangle,
    /// <summary>DrawRectangleLinesEx: x, y, width, height, thickness; the colour.</summary>
    RectangleLines,
    /// <summary>DrawRectangleRounded: x, y, width, height, roundness; the segments, the colour.</summary>
    RoundedRectangle,
    /// <summary>DrawRectangleRoundedLinesEx: x, y, width, height, roundness, thickness; the segments, the colour.</summary>
    RoundedRectangleLines,
    /// <summary>DrawTexturePro: the source's x, y, width, height, the destination's, the origin's x, y, the rotation;
    /// the texture's id, width, height, mipmaps and format, the tint.</summary>
    Texture,
}
