using System.Globalization;
using Morvek.Platform.Engine;

namespace Morvek.Game.Menus;

/// <summary>The options' assist row: off first, then the assist at each of its speeds, fastest first.</summary>
public static class AssistTexts
{
    /// <summary>The row's texts by choice.</summary>
    public static IReadOnlyList<string> Now { get; } = Texts("");

    /// <summary>The same, for a choice that waits for the next game (the one under way keeps its own).</summary>
    public static IReadOnlyList<string> NextGame { get; } = Texts(" (NEXT GAME)");

    /// <summary>The choice that stands for <paramref name="assist"/>.</summary>
    public static int Index(GameAssist assist)
    {
        if (!assist.On) return 0;
        for (int i = 0; i < GameAssist.Speeds.Count; i++)
            if (GameAssist.Speeds[i] == assist.SpeedPercent) return i + 1;
        return 0;
    }

    /// <summary>The assist that choice <paramref name="index"/> stands for.</summary>
    public static GameAssist At(int index) => index <= 0 ? GameAssist.Off : GameAssist.At(GameAssist.Speeds[index - 1]);

    private static string[] Texts(string suffix) =>
        [
            "ASSIST: OFF" + suffix,
            .. GameAssist.Speeds.Select(s => "ASSIST: ON, SPEED " + s.ToString(CultureInfo.InvariantCulture) + "%" + suffix),
        ];
}
