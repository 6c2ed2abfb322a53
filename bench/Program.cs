using Morvek.Bench;
using Morvek.Desktop.Window;

// Every figure of the program's speed, measured side by side in one run so that a noisy machine still gives
// true ratios: what two programs are compared on runs in pairs, interleaved. --quick runs each briefly, to see
// that the benchmarks work, not to judge the figures (and leaves out what needs the program compiled ahead).
// Every figure is kept in bench/results/<machine>.csv (--machine NAME, else the processor's model and cores) with the
// commit, the time and the load, and the README's table of that machine's results is made from it; --readme makes
// the table again from the file alone.
// A long game in a process of its own, so that nothing the other figures did lingers in its collector.
if (args.Length == 2 && args[0] == "--long-play")
{
    var (bytes, g1, g2) = LongPlayBench.Run(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    Console.WriteLine(FormattableString.Invariant($"{bytes} {g1} {g2}"));
    return 0;
}
bool quick = args.Contains("--quick");
bool display = Environment.GetEnvironmentVariable("DISPLAY") is not null;
string root = Repository.Root() ?? throw new InvalidOperationException("the benchmark runs from its build in the source tree");
int named = Array.IndexOf(args, "--machine");
string machine = named >= 0 && named + 1 < args.Length ? args[named + 1] : KeptResults.ThisMachine();
// The name becomes a file name in bench/results: letters, digits, dots and dashes only.
if (machine.Length == 0 || !machine.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.') || machine.StartsWith('.'))
{
    Console.Error.WriteLine($"--machine: \"{machine}\" is not a name of letters, digits, dots and dashes");
    return 2;
}
if (args.Contains("--readme"))
{
    var kept = ResultRow.ParseAll(File.ReadAllText(KeptResults.PathOf(root, machine)));
    Console.Write(ResultsTable.Markdown(kept));
    Console.WriteLine(KeptResults.UpdateReadme(root, machine, kept));
    return 0;
}
bool some = args.Contains("--replays") || args.Contains("--contacts") || args.Contains("--startup");
var results = new KeptResults(root, machine, quick, whole: !some);
void Report(Figure f)
{
    Console.WriteLine(f);
    results.Add(f);
}
int Done()
{
    results.Save();
    return 0;
}
const double MiB = 1024 * 1024;

// --replays measures the replay figures alone: they need neither program built beside the benchmark.
if (args.Contains("--replays"))
{
    Morvek.Content.GameContent.Prepare();
    ReplayFigures();
    return Done();
}

// --seeks measures the watcher's seeks alone: they too need neither program.
if (args.Contains("--seeks"))
{
    Morvek.Content.GameContent.Prepare();
    SeekFigures();
    return 0;
}

// --contacts measures the contact figures alone: they too need neither program.
if (args.Contains("--contacts"))
{
    Morvek.Content.GameContent.Prepare();
    ContactFigures();
    return Done();
}

// The programs as dotnet build makes them and as they ship, compiled ahead: the game and the bare raylib program.
var built = ProgramPair.Built() ?? throw new InvalidOperationException("the game or the bare program is not built beside the benchmark");
var shipped = quick ? null : ProgramPair.Published();
if (!quick && shipped is null) Console.WriteLine("the figures of the program compiled ahead: skipped (it did not publish)");

// --startup measures the start-up and memory figures alone.
if (args.Contains("--startup"))
{
    StartupFigures();
    return Done();
}

// 1. Headless speed.
double length = quick ? 20 : 120;
Morvek.Content.GameContent.Prepare();
var (cold, warm) = HeadlessSpeedBench.InProcess(length);
Report(new Figure("headless speed, first game in a process", cold, "game s/wall s", ">= 1000", cold >= 1000));
Report(new Figure("headless speed, next game in the process", warm, "game s/wall s", ">= 1000", warm >= 1000));
// A new process timed whole, from its start to its end: the game seconds it played over the wall seconds it took.
double fresh = HeadlessSpeedBench.NewProcess(built.Game, length, quick ? 1 : 5);
Report(new Figure("headless speed, a new process's first game, whole process timed (dotnet build)", fresh, "game s/wall s", ">= 1000", fresh >= 1000));
if (shipped is not null)
{
    double ahead = HeadlessSpeedBench.NewProcess(shipped.Game, length, 5);
    Report(new Figure("headless speed, a new process's first game, whole process timed (compiled ahead)", ahead, "game s/wall s", ">= 2000", ahead >= 2000));
}

// 2. and 3. Contact detection, and crowds on the game's field.
ContactFigures();

// 4. Allocation.
double sequences = SequenceAllocationBench.BytesPerFrame(200, quick ? 60 : 1000);
Report(new Figure("allocation, 200 objects running sequences", sequences, "bytes/frame", "0", sequences == 0));
double gun = AllocationBench.MachineGunBytesPerFrame();
Report(new Figure("allocation, machine-gun stage, beyond the objects made", gun, "bytes/frame", "0", gun == 0));
if (gun != 0) Console.WriteLine("  by phase, with the objects made: " + string.Join(", ", AllocationBench.Phases));
double hour = quick ? 120 : 3600;
var (perFrame, gen1, gen2) = LongPlayBench.InNewProcess(hour);
string played = quick ? "2 minutes" : "an hour";
Report(new Figure("allocation, a long game of autoplay, the summary's bytes a frame", perFrame, "bytes/frame", "<= 64", perFrame <= 64, played));
Report(new Figure("collections of generations 1 and 2 after the first minute of a long game of autoplay", gen1 + gen2, "", "0", gen1 + gen2 == 0,
    $"{played}, {gen2} of generation 2"));

// 5. Input latency.
double latency = InputLatencyBench.WorstSeconds(quick ? 20 : 200);
double allowed = 1.0 / 60 + 0.02;
Report(new Figure("input latency, worst press to shown", latency * 1000, "ms", $"<= {allowed * 1000:0.0} (a frame and a step)", latency <= allowed + 1e-9));

// 8. Verifying a replay, and seeking in one watched.
ReplayFigures();
SeekFigures();

if (!display)
{
    Console.WriteLine("window figures: skipped (no display; run under xvfb-run)");
    return Done();
}

// 6. The busiest stage in a window, with raylib alone replaying its frames in between.
double from = quick ? 5 : 73, to = quick ? 8 : 83;
var (game, bare) = WindowBench.Interleaved(from, to);
double gameMs = game.Total.Average() * 1000, bareMs = bare.Total.Average() * 1000;
Console.WriteLine($"  busiest stage, ms a frame: the game: update {game.Update.Average() * 1000:0.###}, submission {game.Submission.Average() * 1000:0.###} " +
    $"(the driver's drawing {game.Driver.Average() * 1000:0.###} of it), present {game.Present.Average() * 1000:0.###} ({game.Total.Count} frames); " +
    $"raylib alone: submission {bare.Submission.Average() * 1000:0.###} (the driver's drawing {bare.Driver.Average() * 1000:0.###}), " +
    $"present {bare.Present.Average() * 1000:0.###} ({bare.Total.Count} frames)");
Report(new Figure("render, game frame over raylib alone drawing the same calls", gameMs / bareMs, "", "<= 1.2", gameMs / bareMs <= 1.2, $"{gameMs:0.00} ms over {bareMs:0.00} ms"));
double submission = game.Submission.Average() * 1000, own = (game.Submission.Average() - game.Driver.Average()) * 1000;
Report(new Figure("render, submission of the busiest stage's drawing calls", submission, "ms/frame", "<= 1", submission <= 1));
Report(new Figure("render, the same without the driver's drawing at the batch's flushes", own, "ms/frame", "<= 1", own <= 1));
double p99 = WindowBench.Percentile(game.Total, 0.99) * 1000;
Report(new Figure("render, 99th percentile frame of the busiest stage, frames not recorded", p99, "ms", "<= 16.7", p99 <= 16.7));

// 7. Start-up and memory, against the bare program built the same way.
StartupFigures();

// 8. Frame pacing.
var paced = WindowBench.Intervals(quick ? 1 : 2, quick ? 4 : 62, fps: 60);
double pacing = WindowBench.Percentile(paced, 0.99);
Report(new Figure("frame pacing at 60 a second, 99th percentile interval", pacing, "ms", "<= 17.5", pacing <= 17.5));
return Done();

void ContactFigures()
{
    Console.WriteLine($"  contact figures from {MachineLoad.Now()}");
    int steps = quick ? 20 : 400;
    ContactBench.MillisecondsPerStep(500, steps);
    double c5000 = ContactBench.MillisecondsPerStep(5000, steps);
    Report(new Figure("contacts 5000 moving colliders, every one heard", c5000, "ms/step", "<= 2", c5000 <= 2));

    // The game's walkers on its own field, with the zombie firing into them: by turns, one sample of each a round.
    var field = FieldContactBench.Measure(rounds: quick ? 2 : 15, warmFrames: quick ? 20 : 60, frames: quick ? 30 : 150);
    int[] counts = [0, FieldContactBench.Few, FieldContactBench.Many, FieldContactBench.Most];
    string Micro(Spread ms) => new Spread(ms.Min * 1000, ms.Median * 1000, ms.Max * 1000).ToString("0.#");
    Console.WriteLine($"  field {field.FieldWidth:0.##} units wide; contacts µs a step, median (min–max): " +
        string.Join("; ", counts.Select(n => $"{n} walkers {Micro(field.ContactsMs[n])}")) +
        $"; {FieldContactBench.Many} with every pair swept {Micro(field.EveryPairMs)}, by interest over that {field.OverEveryPair:0.###}");
    Console.WriteLine("  frame ms, median (min–max): " + string.Join("; ", counts.Select(n => $"{n} walkers {field.FrameMs[n]}")) +
        $"; walkers the rockets killed and new ones made for them in a run of {FieldContactBench.Many}: {field.Replaced}");
    var many = field.ManyMs;
    Report(new Figure($"contacts with {FieldContactBench.Many} walkers on the field, median of the rounds",
        many.Median, "ms/step", "<= 0.05", many.Median <= 0.05, $"min {many.Min:0.####}, max {many.Max:0.####}"));
    var walker = field.WalkerContacts;
    double Ns(int n) => (field.ContactsMs[n].Median - field.ContactsMs[0].Median) * 1e6 / n;
    Report(new Figure($"contacts a walker adds at {FieldContactBench.Most} over at {FieldContactBench.Few}, median of the rounds", walker.Median, "", "<= 1.2", walker.Median <= 1.2,
        $"from the medians {Ns(FieldContactBench.Most):0.#} ns over {Ns(FieldContactBench.Few):0.#} ns; min {walker.Min:0.##}, max {walker.Max:0.##}"));
    var frame = field.WalkerFrame;
    Report(new Figure($"frame cost a walker adds at {FieldContactBench.Most} over at {FieldContactBench.Few}, median of the rounds",
        frame.Median, "", "<= 2", frame.Median <= 2, $"min {frame.Min:0.##}, max {frame.Max:0.##}"));
    Console.WriteLine($"  contact figures until {MachineLoad.Now()}");
}

void ReplayFigures()
{
    int runs = quick ? 3 : 21;
    foreach (int fps in new[] { 60, 144 })
    {
        double ms = VerifyBench.Milliseconds(60, fps, runs);
        Report(new Figure($"verify the replay of a 60-s game at {fps} fps, warm, median", ms, "ms", "<= 50", ms <= 50));
    }
}

void SeekFigures()
{
    Console.WriteLine($"  seek figures from {MachineLoad.Now()}");
    var r = SeekBench.Measure(quick ? 3 : 21);
    Console.WriteLine($"  {r.Seeks} seeks ({r.Backward} of them back) in a game of {r.GameSeconds:0} s, by turns with the game run bare from its start to the same frame: " +
        $"seek ms {r.SeekMs.ToString("0.#")}, bare run ms {r.BareMs.ToString("0.#")}, seek over bare run {r.OverBare.ToString("0.##")}");
    Report(new Figure($"seek anywhere in a {r.GameSeconds / 60:0.#}-minute game, the slowest of {r.Seeks} (median {r.SeekMs.Median:0.#} ms, min {r.SeekMs.Min:0.#} ms)",
        r.SeekMs.Max, "ms", "<= 250", r.SeekMs.Max <= 250));
    Console.WriteLine($"  seek figures until {MachineLoad.Now()}");
}

void StartupFigures()
{
    bool msaa = Multisampling.ByDefault();
    int pairs = quick ? 1 : 15;
    var (jit, jitGame, jitBare) = StartupBench.Seconds(built, pairs, msaa);
    Report(new Figure("start-up to the first menu frame over the bare program, dotnet build", jit, "", "<= 1.3", jit <= 1.3, $"{jitGame:0.000} s over {jitBare:0.000} s"));
    if (shipped is not null)
    {
        var (aot, aotGame, aotBare) = StartupBench.Seconds(shipped, pairs, msaa);
        Report(new Figure("start-up to the first menu frame over the bare program, compiled ahead", aot, "", "<= 1.1", aot <= 1.1, $"{aotGame:0.000} s over {aotBare:0.000} s"));
        if (!msaa)
        {
            // As where a GPU draws: both smooth their edges, and the game is told so, as it then is without asking.
            var (gpu, gpuGame, gpuBare) = StartupBench.Seconds(shipped, pairs, msaa: true);
            Report(new Figure("start-up compiled ahead, with 4x MSAA in both windows", gpu, "", "<= 1.1", gpu <= 1.1, $"{gpuGame:0.000} s over {gpuBare:0.000} s"));
        }
        var (over, peakGame, peakBare) = StartupBench.PeakMemory(shipped, 3, 8, msaa);
        Report(new Figure("peak memory in a window over the bare program, compiled ahead", over / MiB, "MiB", "<= 30", over / MiB <= 30, $"{peakGame / MiB:0.0} MiB over {peakBare / MiB:0.0} MiB"));
    }
}
