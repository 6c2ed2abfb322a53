using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Fonts;

/// <summary>The game's pixel font: capitals, digits and the signs its menus and scores need, five pixels tall.</summary>
public static class Uni05
{
    public const string Name = ResourceNames.Font;

    /// <summary>Rows of every glyph, in font pixels.</summary>
    public const int GlyphHeight = 5;

    /// <summary>One dark column between letters keeps words tight but never lets two letters touch.</summary>
    public const int LetterSpacing = 1;

    /// <summary>One dark row between lines: the score text's five lines must fit above the game-over title on a tall screen.</summary>
    public const int LineGap = 1;

    /// <summary>A new font over the glyph table; lower case is drawn as the capitals.</summary>
    public static PixelFont Create() => new(Name, GlyphHeight, Uni05Glyphs.Create(), LetterSpacing, LineGap);
}
