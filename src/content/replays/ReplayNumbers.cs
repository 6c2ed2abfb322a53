using Morvek.Platform.Replay;

namespace Morvek.Content.Replays;

/// <summary>A game's result in plain numbers: the score, the kills, the lives left, the game's seconds (bit-exact), its frames, and whether it ended.</summary>
public sealed record ReplayNumbers(long Score, int Kills, int Lives, double Seconds, long Frames, bool Ended)
{
    /// <summary>The numbers of a replay's result.</summary>
    public static ReplayNumbers Of(ReplayResult r) => new(r.Score, r.Kills, r.Lives, r.GameSeconds, r.Frames, r.Ended);
}
