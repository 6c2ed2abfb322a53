namespace Morvek.Bench;

/// <summary>Contacts of walkers on the game's own field, whose width does not grow with the crowd (<see cref="FieldCrowd"/>):
/// no walkers, 100, 1,600 and 3,200, and 1,600 again with every pair swept as the yardstick, run by turns in rounds.</summary>
/// <remarks>
/// Each run is a new game, so that no game's shared state leaks into another's; the runs of a round take turns at
/// going first. What a walker costs is what the crowd adds over the field without walkers of the same round.
/// </remarks>
public static class FieldContactBench
{
    public const int Few = 100, Many = 1600, Most = 3200;
    private static readonly (int Walkers, bool EveryPair)[] Setups = [(0, false), (Few, false), (Many, false), (Most, false), (Many, true)];

    /// <summary>The figures over the rounds, each a spread of one sample a round.</summary>
    /// <param name="ManyMs">Milliseconds of a physics step's contacts with 1,600 walkers.</param>
    /// <param name="EveryPairMs">The same with every pair swept.</param>
    /// <param name="OverEveryPair">The first over the second, round by round.</param>
    /// <param name="WalkerContacts">The contacts a walker adds at 3,200 over what one adds at 100.</param>
    /// <param name="WalkerFrame">The headless frame a walker adds at 3,200 over what one adds at 100.</param>
    /// <param name="ContactsMs">Milliseconds of a step's contacts by count of walkers.</param>
    /// <param name="FrameMs">Milliseconds of a frame by count of walkers.</param>
    public sealed record Figures(Spread ManyMs, Spread EveryPairMs, Spread OverEveryPair, Spread WalkerContacts, Spread WalkerFrame,
        IReadOnlyDictionary<int, Spread> ContactsMs, IReadOnlyDictionary<int, Spread> FrameMs, float FieldWidth, int Replaced);

    /// <summary>Runs <paramref name="rounds"/> rounds after one that warms the code up; every run plays
    /// <paramref name="warmFrames"/> frames before the <paramref name="frames"/> it measures.</summary>
    public static Figures Measure(int rounds, int warmFrames, int frames)
    {
        var contacts = Setups.Select(_ => new List<double>()).ToArray();
        var frameMs = Setups.Select(_ => new List<double>()).ToArray();
        double seconds = (warmFrames + frames) / 60.0 + 1;
        float width = 0;
        int replaced = 0;
        for (int round = -1; round < rounds; round++)
        {
            for (int k = 0; k < Setups.Length; k++)
            {
                int r = (k + Math.Max(round, 0)) % Setups.Length;
                var crowd = new FieldCrowd(Setups[r].Walkers, seconds, Setups[r].EveryPair);
                crowd.Run(warmFrames);
                // What the building and the warming left behind is collected before, not during, the measured frames.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var (contactSeconds, steps, frameSeconds) = crowd.Run(frames);
                if (round < 0) continue;
                contacts[r].Add(contactSeconds * 1000 / steps);
                frameMs[r].Add(frameSeconds * 1000 / frames);
                width = crowd.FieldWidth;
                if (Setups[r] == (Many, false)) replaced = crowd.Replaced;
            }
        }
        int none = Index(0, false), few = Index(Few, false), many = Index(Many, false), most = Index(Most, false), everyPair = Index(Many, true);
        return new Figures(
            Spread.Of(contacts[many]),
            Spread.Of(contacts[everyPair]),
            Spread.Of(contacts[many].Zip(contacts[everyPair], (a, b) => a / b)),
            PerWalker(contacts, none, few, most),
            PerWalker(frameMs, none, few, most),
            Setups.Where(x => !x.EveryPair).ToDictionary(x => x.Walkers, x => Spread.Of(contacts[Index(x.Walkers, false)])),
            Setups.Where(x => !x.EveryPair).ToDictionary(x => x.Walkers, x => Spread.Of(frameMs[Index(x.Walkers, false)])),
            width, replaced);
    }

    private static int Index(int walkers, bool everyPair) => Array.IndexOf(Setups, (walkers, everyPair));

    // Round by round: what a walker adds to the field without walkers at the most, over what one adds at the few.
    private static Spread PerWalker(List<double>[] ms, int none, int few, int most) =>
        Spread.Of(Enumerable.Range(0, ms[none].Count).Select(i => (ms[most][i] - ms[none][i]) / Most / ((ms[few][i] - ms[none][i]) / Few)));
}
