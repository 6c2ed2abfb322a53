namespace Morvek.Desktop.Rendering;

/// <summary>The drawing calls the renderer makes, as a recorded frame holds them.</summary>
public enum GlCommandKind
{
    Begin,
    End,
    Color,
    Vertex2,
    Vertex3,
    Flush,
    BatchLimit,
    Blend,
    CullFace,
    DepthMask,
    BackfaceCulling,
    ColorBlend,
    DepthTest,
    Clear,
    Begin2D,
    End2D,
    Begin3D,
    End3D,
    ClipPlanes,
    Rectangle,
}
