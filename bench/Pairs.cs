using System.Globalization;

namespace Morvek.Bench;

/// <summary>One figure measured on a program and on its yardstick in pairs, the two of a pair run one after the
/// other, taking turns at going first, so that what loads the machine weighs on both alike; and the machine's load
/// when the pairs began and when they ended.</summary>
public sealed class Pairs
{
    private readonly List<double> program = new(), yardstick = new();

    public Pairs() => LoadBefore = MachineLoad.Now();

    public string LoadBefore { get; }

    public string LoadAfter { get; private set; } = "";

    public int Count => program.Count;

    /// <summary>Whether the yardstick goes first in pair <paramref name="i"/>.</summary>
    public static bool YardstickFirst(int i) => i % 2 == 1;

    public void Add(double ofProgram, double ofYardstick)
    {
        program.Add(ofProgram);
        yardstick.Add(ofYardstick);
        LoadAfter = MachineLoad.Now();
    }

    /// <summary>Runs <paramref name="count"/> pairs, each taking the program's sample and the yardstick's by turns.</summary>
    public static Pairs Run(int count, Func<int, double> ofProgram, Func<int, double> ofYardstick)
    {
        var pairs = new Pairs();
        for (int i = 0; i < count; i++)
        {
            double p, y;
            if (YardstickFirst(i))
            {
                y = ofYardstick(i);
                p = ofProgram(i);
            }
            else
            {
                p = ofProgram(i);
                y = ofYardstick(i);
            }
            pairs.Add(p, y);
        }
        return pairs;
    }

    public Spread Program => Spread.Of(program);

    public Spread Yardstick => Spread.Of(yardstick);

    /// <summary>Pair by pair, the program's sample over the yardstick's.</summary>
    public Spread Ratio => Spread.Of(program.Zip(yardstick, (p, y) => p / y));

    /// <summary>Pair by pair, the program's sample less the yardstick's.</summary>
    public Spread Difference => Spread.Of(program.Zip(yardstick, (p, y) => p - y));

    /// <summary>"N pairs; the game median (min–max), the bare program median (min–max); from load ... to load ...",
    /// the samples scaled by <paramref name="scale"/> into <paramref name="unit"/>.</summary>
    public string Describe(string unit, double scale = 1, string format = "0.###", string program = "the game", string yardstick = "the bare program")
    {
        string S(Spread s) => new Spread(s.Min * scale, s.Median * scale, s.Max * scale).ToString(format) + " " + unit;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Count} pairs; {program} {S(Program)}, {yardstick} {S(Yardstick)}; from {LoadBefore} to {LoadAfter}");
    }
}
