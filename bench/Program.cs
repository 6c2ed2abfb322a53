using Morvek.Bench;
using Morvek.Desktop.Window;

// Every figure of the program's speed, measured side by side in one run so that a noisy machine still gives
// true ratios: what two programs are compared on runs in pairs, interleaved. --quick runs each briefly, to see
// that the benchmarks work, not to judge the figures (and leaves out what needs the program compiled ahead).
// Every figure is kept in bench/results/<machine>.csv (--machine NAME, else the processor's model and cores) with the
// commit, the time and the load, and the README's table of that machine's results is made from it; --readme makes
// the table again from the file alone.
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
bool some = args.Contains("--replays") || args.Contains("--contacts") || args.Contains("--startup") || args.Contains("--latency")
    || args.Contains("--counts") || args.Contains("--long-play");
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

// --long-play S plays one long game of S seconds alone.
if (Array.IndexOf(args, "--long-play") is int lp and >= 0)
{
    LongPlayFigures(lp + 1 < args.Length && double.TryParse(args[lp + 1], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : null);
    return Done();
}

// --counts counts the instructions alone.
if (args.Contains("--counts"))
{
    CountFigures();
    return Done();
}

// --latency measures the input latency alone.
if (args.Contains("--latency"))
{
    LatencyFigures();
    return Done();
}

// 1. Headless speed.
double length = quick ? 20 : 120;
Morvek.Content.GameContent.Prepare();
var (cold, warm) = HeadlessSpeedBench.InProcess(length, quick ? 3 : 15);
Report(new Figure("headless speed, first game in a process", cold, "game s/wall s", ">= 1000", cold >= 1000, "one sample: a process has one first game"));
Report(new Figure("headless speed, next games in the process, median", warm.Median, "game s/wall s", ">= 1000", warm.Median >= 1000,
    $"{(quick ? 3 : 15)} games, min {warm.Min:0}, max {warm.Max:0}; {MachineLoad.Now()}"));
// A new process timed whole, from its start to its end, by turns with the same program showing one frame and ending.
void NewProcess(ProgramPair programs, string build, double goal)
{
    var (wall, gameSeconds) = HeadlessSpeedBench.NewProcess(programs.Game, length, quick ? 3 : 15);
    var rate = wall.Program;
    double median = gameSeconds / rate.Median;
    Report(new Figure($"headless speed, a new process's first game, whole process timed ({build}), median of the pairs", median, "game s/wall s", $">= {goal}", median >= goal,
        $"{gameSeconds:0} game s; from {gameSeconds / rate.Max:0} to {gameSeconds / rate.Min:0}; " +
        $"start-up and exit alone {wall.Yardstick.Median * 1000:0} ms of the {rate.Median * 1000:0} ms; " +
        wall.Describe("ms", 1000, "0", "the whole game", "one frame")));
}
NewProcess(built, "dotnet build", 1000);
if (shipped is not null) NewProcess(shipped, "compiled ahead", 2000);

// 2. and 3. Contact detection, and crowds on the game's field.
ContactFigures();

// 4. Allocation.
double sequences = SequenceAllocationBench.BytesPerFrame(200, quick ? 60 : 1000);
Report(new Figure("allocation, 200 objects running sequences", sequences, "bytes/frame", "0", sequences == 0));
double gun = AllocationBench.MachineGunBytesPerFrame();
Report(new Figure("allocation, machine-gun stage, beyond the objects made", gun, "bytes/frame", "0", gun == 0));
if (gun != 0) Console.WriteLine("  by phase, with the objects made: " + string.Join(", ", AllocationBench.Phases));
LongPlayFigures();

// 5. Input latency, end to end in a window.
LatencyFigures();

// 8. Verifying a replay, and seeking in one watched.
ReplayFigures();
SeekFigures();
CountFigures();

if (!display)
{
    Console.WriteLine("window figures: skipped (no display; run under xvfb-run)");
    return Done();
}

// 6. The busiest stage in a window, with raylib alone replaying its frames in between.
double from = quick ? 5 : 73, to = quick ? 8 : 83;
var (game, bare, cycles) = WindowBench.Interleaved(from, to);
double gameMs = game.Total.Average() * 1000, bareMs = bare.Total.Average() * 1000;
Console.WriteLine($"  busiest stage, ms a frame: the game: update {game.Update.Average() * 1000:0.###}, submission {game.Submission.Average() * 1000:0.###} " +
    $"(the driver's drawing {game.Driver.Average() * 1000:0.###} of it), present {game.Present.Average() * 1000:0.###} ({game.Total.Count} frames); " +
    $"raylib alone: submission {bare.Submission.Average() * 1000:0.###} (the driver's drawing {bare.Driver.Average() * 1000:0.###}), " +
    $"present {bare.Present.Average() * 1000:0.###} ({bare.Total.Count} frames)");
var cycle = cycles.Ratio;
Report(new Figure("render, game frame over raylib alone drawing the same calls, median of the cycles", cycle.Median, "", "<= 1.2", cycle.Median <= 1.2,
    $"ratio min {cycle.Min:0.###}, max {cycle.Max:0.###}; means {gameMs:0.00} ms over {bareMs:0.00} ms; {cycles.Describe("ms", 1000, "0.00", "the game", "raylib alone")}"));
double submission = game.Submission.Average() * 1000, own = (game.Submission.Average() - game.Driver.Average()) * 1000;
Report(new Figure("render, submission of the busiest stage's drawing calls", submission, "ms/frame", "<= 1", submission <= 1));
Report(new Figure("render, the same without the driver's drawing at the batch's flushes", own, "ms/frame", "<= 1", own <= 1));
double p99 = WindowBench.Percentile(game.Total, 0.99) * 1000;
Report(new Figure("render, 99th percentile frame of the busiest stage, frames not recorded", p99, "ms", "<= 16.7", p99 <= 16.7, MachineLoad.Now()));

// 7. Start-up and memory, against the bare program built the same way.
StartupFigures();

// 8. Frame pacing.
var paced = WindowBench.Intervals(quick ? 1 : 2, quick ? 4 : 62, fps: 60);
double pacing = WindowBench.Percentile(paced, 0.99);
Report(new Figure("frame pacing at 60 a second, 99th percentile interval", pacing, "ms", "<= 17.5", pacing <= 17.5, $"{paced.Count} intervals; {MachineLoad.Now()}"));
return Done();

void ContactFigures()
{
    Console.WriteLine($"  contact figures from {MachineLoad.Now()}");
    int steps = quick ? 20 : 400;
    // 5,000 colliders against 500 at the same density, by turns: the band they move in is as wide as they are many.
    ContactBench.MillisecondsPerStep(500, steps);
    var dense = Pairs.Run(quick ? 3 : 15, _ => ContactBench.MillisecondsPerStep(5000, steps), _ => ContactBench.MillisecondsPerStep(500, steps));
    var c5000 = dense.Program;
    Report(new Figure("contacts 5000 moving colliders at the density of 500, every one heard, median of the pairs", c5000.Median, "ms/step", "<= 2", c5000.Median <= 2,
        $"min {c5000.Min:0.###}, max {c5000.Max:0.###}; over 500 at the same density {dense.Ratio} (10 for growth in proportion); {dense.Describe("ms", 1, "0.###", "5000", "500")}"));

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
    Report(new Figure($"contacts with {FieldContactBench.Many} walkers on the game's fixed field, median of the rounds",
        many.Median, "ms/step", "<= 0.05", many.Median <= 0.05, $"min {many.Min:0.####}, max {many.Max:0.####}; over every pair swept, round by round, {field.OverEveryPair}"));
    var walker = field.WalkerContacts;
    double Ns(int n) => (field.ContactsMs[n].Median - field.ContactsMs[0].Median) * 1e6 / n;
    Report(new Figure($"contacts a walker adds at {FieldContactBench.Most} over at {FieldContactBench.Few} on the game's fixed field, median of the rounds", walker.Median, "", "<= 1.2", walker.Median <= 1.2,
        $"from the medians {Ns(FieldContactBench.Most):0.#} ns over {Ns(FieldContactBench.Few):0.#} ns; min {walker.Min:0.##}, max {walker.Max:0.##}"));
    var frame = field.WalkerFrame;
    Report(new Figure($"frame cost a walker adds at {FieldContactBench.Most} over at {FieldContactBench.Few} on the game's fixed field, median of the rounds",
        frame.Median, "", "<= 2", frame.Median <= 2, $"min {frame.Min:0.##}, max {frame.Max:0.##}"));
    Console.WriteLine($"  contact figures until {MachineLoad.Now()}");
}

void ReplayFigures()
{
    int runs = quick ? 3 : 21;
    foreach (int fps in new[] { 60, 144 })
    {
        string before = MachineLoad.Now();
        var ms = VerifyBench.Milliseconds(60, fps, runs);
        // No program does the same work to time it against: the instruction counts are this figure's yardstick.
        Report(new Figure($"verify the replay of a 60-s game at {fps} fps, warm, median", ms.Median, "ms", "<= 50", ms.Median <= 50,
            $"{runs} runs, min {ms.Min:0.#}, max {ms.Max:0.#}; from {before} to {MachineLoad.Now()}"));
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

void LongPlayFigures(double? seconds = null)
{
    // The shipped build where it published: its own allocations, and its collector's, over all its threads.
    var program = (shipped ?? built).Game;
    double length = seconds ?? (quick ? 120 : 3600);
    var r = LongPlayBench.Run(program, length);
    string played = FormattableString.Invariant($"{length / 60:0.#} minutes, {r.Frames} frames, {(shipped is null ? "dotnet build" : "compiled ahead")}");
    Report(new Figure("allocation, a long game of autoplay, bytes a frame over all threads", r.BytesPerFrame, "bytes/frame", "<= 64", r.BytesPerFrame <= 64, played));
    int older = r.CollectionsAfterFirstMinute.Skip(1).Max();
    Report(new Figure("collections of generation 1 or 2 after the first minute of a long game of autoplay", older, "", "0", older == 0,
        $"{played}; of each generation from 0: {string.Join(", ", r.CollectionsAfterFirstMinute)} (a collection of one counts in those below it too)"));
}

void CountFigures()
{
    if (shipped is null)
    {
        Console.WriteLine("instruction counts: skipped (they count the program compiled ahead, which did not publish)");
        return;
    }
    if (InstructionCounts.Count(shipped.Game) is not { } c)
    {
        Console.WriteLine("instruction counts: skipped (no valgrind; bench/setup installs it)");
        return;
    }
    string repeats = $"the median of {InstructionCounts.Repeats} counts of each run, which differed by at most {c.Spread:0.##%}";
    double headlessGoal = InstructionCounts.HeadlessFrameBefore * 0.7, frameGoal = InstructionCounts.VerifiedFrameBefore / 2, processGoal = InstructionCounts.VerifyProcessBefore / 2;
    Report(new Figure("instructions a headless frame of the busiest stage, the built-in player left out (callgrind)", c.HeadlessFrame, "instructions",
        $"<= {headlessGoal:0} (0.7 of 778bacc's {InstructionCounts.HeadlessFrameBefore:0})", c.HeadlessFrame <= headlessGoal, repeats));
    Report(new Figure("instructions a verified frame of a 60-s game, start-up left out (callgrind)", c.VerifiedFrame, "instructions",
        $"<= {frameGoal:0} (half of 778bacc's {InstructionCounts.VerifiedFrameBefore:0})", c.VerifiedFrame <= frameGoal, repeats));
    Report(new Figure("instructions of a process verifying a 60-s game (callgrind)", c.VerifyProcess, "instructions",
        $"<= {processGoal:0} (half of 778bacc's {InstructionCounts.VerifyProcessBefore:0})", c.VerifyProcess <= processGoal, repeats));
}

void LatencyFigures()
{
    // The shipped build where it published; each program on an X server of its own, so no display is needed here.
    var programs = shipped ?? built;
    var ms = KeyLatencyBench.Milliseconds(programs, quick ? 5 : 21);
    var over = ms.Difference;
    const double Frame = 1000.0 / 60;
    Report(new Figure($"input latency, a key to the first changed picture in the window, over the bare program's, {(shipped is null ? "dotnet build" : "compiled ahead")}, median of the pairs",
        over.Median, "ms", $"<= {Frame:0.0} (a frame)", over.Median <= Frame, $"min {over.Min:0.#}, max {over.Max:0.#}; {ms.Describe("ms", 1, "0.#")}"));
}

void StartupFigures()
{
    bool msaa = Multisampling.ByDefault();
    int pairs = quick ? 3 : 15;
    // Each to the first picture in the window, and to the end of the process, which adds what each spends shutting down.
    void Report2(string build, StartupBench.Figures f, double goal, double exitGoal)
    {
        var first = f.FirstPicture.Ratio;
        Report(new Figure($"start-up to the first presented menu frame over the bare program's first frame, {build}, median of the pairs", first.Median, "",
            $"<= {goal}", first.Median <= goal, $"ratio min {first.Min:0.###}, max {first.Max:0.###}; {f.FirstPicture.Describe("ms", 1000, "0.#")}"));
        var exit = f.Exit.Ratio;
        Report(new Figure($"start-up to the end of a process that shows one menu frame over the bare program's, {build}, median of the pairs", exit.Median, "",
            $"<= {exitGoal}", exit.Median <= exitGoal, $"ratio min {exit.Min:0.###}, max {exit.Max:0.###}; {f.Exit.Describe("ms", 1000, "0.#")}"));
    }
    Report2("dotnet build", StartupBench.Seconds(built, pairs, msaa), 1.3, 1.3);
    if (shipped is not null)
    {
        Report2("compiled ahead", StartupBench.Seconds(shipped, pairs, msaa), 1.05, 1.1);
        if (!msaa)
        {
            // As where a GPU draws: both smooth their edges, and the game is told so, as it then is without asking.
            Report2("compiled ahead, with 4x MSAA in both windows", StartupBench.Seconds(shipped, pairs, msaa: true), 1.05, 1.1);
        }
        var (over, peakGame, peakBare) = StartupBench.PeakMemory(shipped, 3, 8, msaa);
        Report(new Figure("peak memory in a window over the bare program, compiled ahead", over / MiB, "MiB", "<= 30", over / MiB <= 30, $"{peakGame / MiB:0.0} MiB over {peakBare / MiB:0.0} MiB"));
    }
}
