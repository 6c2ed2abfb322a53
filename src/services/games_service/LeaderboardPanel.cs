using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

/// <summary>Where the leaderboard display draws: its panel, divided into equal lines, and the font size that fits them.</summary>
internal readonly record struct LeaderboardPanel(Rect Box, float LineHeight, int FontSize, float Margin)
{
    /// <summary>The width text may take inside the panel's margins.</summary>
    public float TextWidth => Box.Width - 2 * Margin;

    /// <summary>Line <paramref name="i"/>, the first half a line below the panel's top.</summary>
    public Rect Line(int i) => new(Box.X + Margin, Box.Y + LineHeight * i + LineHeight * 0.5f, TextWidth, LineHeight);
}
