using System.Globalization;

namespace Morvek.Game.GameEnd;

/// <summary>The texts of the kill numbers shown over dying walkers, each made once for the process: every game
/// counts its kills from 1 again, and an hour of play would otherwise make the same few thousand texts over and over.</summary>
internal static class KillNumbers
{
    private static string[] texts = new string[256];

    /// <summary>The number as the popup shows it.</summary>
    public static string Text(int k)
    {
        if (k < 0) return k.ToString(CultureInfo.InvariantCulture);
        if (k >= texts.Length) Array.Resize(ref texts, Math.Max(texts.Length * 2, k + 1));
        return texts[k] ??= k.ToString(CultureInfo.InvariantCulture);
    }
}
