using System.Globalization;

namespace Morvek.Game.GameEnd;

/// <summary>The texts of the kill numbers shown over dying walkers, each made once for the process: every game
/// counts its kills from 1 again, and an hour of play would otherwise make the same few thousand texts over and over.</summary>
/// <remarks>Shared by the worlds of a process, which may play on several threads at once (a server verifying replays).</remarks>
internal static class KillNumbers
{
    private static readonly List<string> Texts = [];

    /// <summary>The number as the popup shows it.</summary>
    public static string Text(int k)
    {
        if (k < 0) return k.ToString(CultureInfo.InvariantCulture);
        lock (Texts)
        {
            // Kills count up one at a time, so the texts below k are the ones a game has already shown.
            while (Texts.Count <= k) Texts.Add(Texts.Count.ToString(CultureInfo.InvariantCulture));
            return Texts[k];
        }
    }
}
