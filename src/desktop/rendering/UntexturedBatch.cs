using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;

namespace Morvek.Desktop.Rendering;

/// <summary>Plain coloured quads and triangles through rlgl's batch, on its white default texture.</summary>
/// <remarks>
/// rlgl merges a begin of the same mode into the previous draw and keeps that draw's texture, so after a
/// textured draw an untextured quad would sample the texture; every begin here names the white texture first.
/// </remarks>
internal static class UntexturedBatch
{
    public static void Begin(DrawMode mode, int vertices)
    {
        Gl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Gl.Begin(mode);
    }

    public static void End()
    {
        Gl.End();
        Rlgl.SetTexture(0);
    }

    public static void Color(Color c) =>
        Gl.Color4ub(ColorBytes.ToByte(c.R), ColorBytes.ToByte(c.G), ColorBytes.ToByte(c.B), ColorBytes.ToByte(c.A));

    /// <summary>A screen rectangle (y downward) in the winding raylib's own 2D quads use.</summary>
    public static void Rect(float x, float y, float w, float h)
    {
        Gl.Vertex2f(x, y);
        Gl.Vertex2f(x, y + h);
        Gl.Vertex2f(x + w, y + h);
        Gl.Vertex2f(x + w, y);
    }
}
