using Morvek.Platform.Rendering;

namespace Morvek.Content.Textures;

/// <summary>The colours and sizes of the game's drawn-in-code pictures, kept together so they stay one family.</summary>
public static class TextureStyle
{
    // Title: the game stretches the square across the screen's width, so one texel is several screen pixels
    // and the letters keep their chunky pixel look.
    public const int TitleSize = 256;
    public const float TitleBandHeightFraction = 0.14f;
    public const float TitleBandWidthFraction = 0.90f;
    public const int TitleDotWidth = 7;
    public const int TitleDotHeight = 5;
    public const int TitleLetterGap = 8;
    public const int TitleOutline = 1;
    public const int TitleHighlightRows = 1;
    public const int TitleShadeRows = 1;
    public const int TitleDripWidth = 3;

    public static readonly Color TitleGreen = Color.FromBytes(104, 200, 56);
    public static readonly Color TitleHighlight = Color.FromBytes(186, 244, 120);
    public static readonly Color TitleShade = Color.FromBytes(50, 124, 36);
    public static readonly Color TitleOutlineColor = Color.FromBytes(12, 20, 10);

    // Life: a small heart for the top-right corner of the screen.
    public const int LifeSize = 16;
    public static readonly Color LifeRed = Color.FromBytes(226, 40, 52);
    public static readonly Color LifeShade = Color.FromBytes(144, 18, 32);
    public static readonly Color LifeHighlight = Color.FromBytes(255, 200, 200);
    public static readonly Color LifeOutline = Color.FromBytes(32, 8, 14);

    // Arrow buttons: big enough to stay smooth at a fifth of a tall screen, see-through so play shows behind.
    public const int ArrowSize = 128;
    public const float ArrowDiscAlpha = 0.35f;
    public const float ArrowRimWidth = 0.06f;
    public const float ArrowRimAlpha = 0.45f;
    public const int ArrowSamples = 4;
    public static readonly Color ArrowDisc = Color.FromBytes(8, 10, 20);
    public static readonly Color ArrowRim = Color.White;
    public static readonly Color ArrowColor = Color.White;

    // Arrow shape, pointing right, in fractions of the texture's size from its centre.
    public const float ArrowShaftStart = -0.24f;
    public const float ArrowShaftHalfHeight = 0.1f;
    public const float ArrowHeadStart = -0.02f;
    public const float ArrowHeadHalfHeight = 0.24f;
    public const float ArrowTip = 0.26f;

    // Window icon: a zombie's head in pixel art, each design pixel a block so the window manager's scaling stays crisp.
    public const int IconDesignSize = 16;
    public const int IconScale = 4;
    public static readonly Color IconSkin = Color.FromBytes(132, 184, 86);
    public static readonly Color IconSkinShade = Color.FromBytes(92, 138, 62);
    public static readonly Color IconHair = Color.FromBytes(52, 58, 40);
    public static readonly Color IconSocket = Color.FromBytes(26, 30, 20);
    public static readonly Color IconGlint = Color.FromBytes(255, 64, 36);
    public static readonly Color IconMouth = Color.FromBytes(72, 18, 20);
    public static readonly Color IconTeeth = Color.FromBytes(232, 222, 170);
    public static readonly Color IconOutline = Color.FromBytes(12, 20, 10);
}
