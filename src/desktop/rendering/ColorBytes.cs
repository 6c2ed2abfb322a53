using Morvek.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Morvek.Desktop.Rendering;

/// <summary>Our float colours as raylib's 8-bit ones, clamped to 0..1 and rounded.</summary>
public static class ColorBytes
{
    public static byte ToByte(float channel) =>
        channel <= 0 ? (byte)0 : channel >= 1 ? (byte)255 : (byte)(channel * 255 + 0.5f);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
