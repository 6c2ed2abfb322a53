using Morvek.Content.Replays;

namespace Morvek.Testing;

/// <summary>A replay verified twice, in a world nobody sees and in one that is seen: the looks a seen world adds
/// (every pose, particles, trails, pictures) must not change what the game comes to.</summary>
public static class BothWays
{
    /// <summary>The verdict of <see cref="GameReplays.Verify"/>, which plays unseen; throws when the seen world's
    /// verdict differs from it in any value.</summary>
    public static ReplayVerification Verify(ReadOnlySpan<byte> file)
    {
        var unseen = GameReplays.Verify(file);
        var seen = GameReplays.Verify(file, seen: true);
        string a = unseen.ToJson(), b = seen.ToJson();
        if (a != b) throw new InvalidOperationException($"the replay verifies otherwise where it is seen:\nunseen {a}\nseen   {b}");
        return unseen;
    }
}
