using Morvek.Platform.Rendering;
using static Morvek.Content.Textures.TextureStyle;

namespace Morvek.Content.Textures;

/// <summary>The window's icon: the zombie's green head, red-eyed and grinning, on a clear ground.</summary>
public static class IconTexture
{
    public const string Name = "Icon";

    // K outline, H hair, S skin, D shaded skin, E eye socket, G glint, M mouth, T teeth, anything else clear.
    private static readonly string[] Head =
    [
        "................",
        "....KKKKKKKK....",
        "...KHHHHHHHHK...",
        "..KHHSHHHSHHHK..",
        "..KSSSSSSSSSSK..",
        "..KSEESSSSEESK..",
        "..KSEGSSSSEGDK..",
        "..KSSSSSSSSSDK..",
        "..KSSSSDDSSSDK..",
        "..KSSSSSSSSSDK..",
        "..KSMMMMMMMSDK..",
        "..KSMTMTMTMSDK..",
        "...KSSSSSSSDK...",
        "....KKSSSSKK....",
        "......KKKK......",
        "................",
    ];

    public static Texture Create()
    {
        int size = IconDesignSize * IconScale;
        var canvas = new PixelCanvas(size, size);
        for (int y = 0; y < IconDesignSize; y++)
            for (int x = 0; x < IconDesignSize; x++)
                if (ColourOf(Head[y][x]) is { } c) canvas.FillRect(x * IconScale, y * IconScale, IconScale, IconScale, c);
        return canvas.ToTexture(Name, pixelated: true);
    }

    private static Color? ColourOf(char key) => key switch
    {
        'K' => IconOutline,
        'H' => IconHair,
        'S' => IconSkin,
        'D' => IconSkinShade,
        'E' => IconSocket,
        'G' => IconGlint,
        'M' => IconMouth,
        'T' => IconTeeth,
        _ => null,
    };
}
