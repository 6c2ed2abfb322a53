using Morvek.Platform.Rendering;
using static Morvek.Content.Textures.TextureStyle;

namespace Morvek.Content.Textures;

/// <summary>One life: a small pixel-art heart with a dark rim, so it reads on any sky colour.</summary>
public static class LifeTexture
{
    public const string Name = "LifeTex";

    // K rim, R red, D shaded side, W highlight, anything else clear.
    private static readonly string[] Heart =
    [
        "................",
        "................",
        "..KKKK....KKKK..",
        ".KRRRRK..KRRRRK.",
        "KRWWRRRKKRRRRRRK",
        "KRWRRRRRRRRRRRRK",
        "KRRRRRRRRRRRRRDK",
        "KRRRRRRRRRRRRRDK",
        ".KRRRRRRRRRRRDK.",
        "..KRRRRRRRRRDK..",
        "...KRRRRRRRDK...",
        "....KRRRRRDK....",
        ".....KRRRDK.....",
        "......KRDK......",
        ".......KK.......",
        "................",
    ];

    public static Texture Create()
    {
        var canvas = new PixelCanvas(LifeSize, LifeSize);
        for (int y = 0; y < LifeSize; y++)
            for (int x = 0; x < LifeSize; x++)
                if (ColourOf(Heart[y][x]) is { } c) canvas.Set(x, y, c);
        return canvas.ToTexture(Name, pixelated: true);
    }

    private static Color? ColourOf(char key) => key switch
    {
        'K' => LifeOutline,
        'R' => LifeRed,
        'D' => LifeShade,
        'W' => LifeHighlight,
        _ => null,
    };
}
