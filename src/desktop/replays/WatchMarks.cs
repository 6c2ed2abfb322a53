using Morvek.Platform.Engine;

namespace Morvek.Desktop.Replays;

/// <summary>The lives lost and the weapon changes of a watched game, in the order of its frames, found as its frames run.</summary>
/// <remarks>
/// A game plays the same every time it runs from its start, so a frame seen once is not looked at again when a seek
/// runs it anew: only frames past the furthest one seen add marks.
/// </remarks>
public sealed class WatchMarks
{
    private readonly List<WatchMark> marks = new();
    private long seen;
    private (int Lives, int Weapons) last;

    /// <summary>The marks found so far, by frame.</summary>
    public IReadOnlyList<WatchMark> All => marks;

    /// <summary>The frames up to which the game has been looked at.</summary>
    public long Seen => seen;

    /// <summary>Looks at the game after its frame number <paramref name="frames"/> has run.</summary>
    public void Observe(long frames, World world)
    {
        if (frames <= seen) return;
        var now = GameMoments.Read(world);
        // The first frame begins the game and sets its lives and weapon: what the game before left is not a change.
        if (frames > 1)
        {
            if (now.Lives < last.Lives) marks.Add(new WatchMark(frames, WatchMarkKind.LifeLost));
            if (now.Weapons != last.Weapons) marks.Add(new WatchMark(frames, WatchMarkKind.WeaponChanged));
        }
        last = now;
        seen = frames;
    }
}
