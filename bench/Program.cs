using Morvek.Bench;

// Every figure of the program's speed, measured side by side in one run so that a noisy machine still gives
// true ratios. --quick runs each briefly, to see that the benchmarks work, not to judge the figures.
if (args.Contains("--bare-window"))
{
    BareRaylib.OneFrame(1280, 720);
    return 0;
}
bool quick = args.Contains("--quick");
bool display = Environment.GetEnvironmentVariable("DISPLAY") is not null;
var figures = new List<Figure>();
void Report(Figure f)
{
    figures.Add(f);
    Console.WriteLine(f);
}

// --replays measures the replay figures alone.
if (args.Contains("--replays"))
{
    Morvek.Content.GameContent.Prepare();
    ReplayFigures();
    return 0;
}

// 1. Headless speed.
double length = quick ? 20 : 120;
Morvek.Content.GameContent.Prepare();
var (cold, warm) = HeadlessSpeedBench.InProcess(length);
Report(new Figure("headless speed, first game in a process", cold, "game s/wall s", ">= 1000", cold >= 1000));
Report(new Figure("headless speed, next game in the process", warm, "game s/wall s", ">= 1000", warm >= 1000));
double fresh = HeadlessSpeedBench.NewProcess(length, quick ? 1 : 5);
Report(new Figure("headless speed, the program started afresh (dotnet build)", fresh, "game s/wall s", ">= 1000", fresh >= 1000));
// The build a player gets: published ahead of time, so little is left to compile while it runs.
string? published = quick ? null : Published.Build();
if (published is not null)
{
    double shipped = HeadlessSpeedBench.NewProcess(length, 5, published);
    Report(new Figure("headless speed, the program started afresh (published)", shipped, "game s/wall s", ">= 1000", shipped >= 1000));
}

// 2. Contact detection.
int steps = quick ? 20 : 400;
ContactBench.MillisecondsPerStep(500, steps);
double c300 = ContactBench.MillisecondsPerStep(300, steps);
double c3000 = ContactBench.MillisecondsPerStep(3000, steps);
double c5000 = ContactBench.MillisecondsPerStep(5000, steps);
Report(new Figure("contacts 5000 moving colliders", c5000, "ms/step", "<= 2", c5000 <= 2));
Report(new Figure("contacts 3000 over 300 colliders", c3000 / c300, "", "<= 15", c3000 / c300 <= 15));

// 3. Allocation.
double sequences = SequenceAllocationBench.BytesPerFrame(200, quick ? 60 : 1000);
Report(new Figure("allocation, 200 objects running sequences", sequences, "bytes/frame", "0", sequences == 0));
double gun = AllocationBench.MachineGunBytesPerFrame();
Report(new Figure("allocation, machine-gun stage, beyond the objects made", gun, "bytes/frame", "0", gun == 0));
if (gun != 0) Console.WriteLine("  by phase, with the objects made: " + string.Join(", ", AllocationBench.Phases));
int gen2 = AllocationBench.Gen2Collections(quick ? 60 : 600);
Report(new Figure($"gen-2 collections in a {(quick ? 1 : 10)}-minute headless game", gen2, "", "0", gen2 == 0));

// 6. Input latency.
double latency = InputLatencyBench.WorstSeconds(quick ? 20 : 200);
double allowed = 1.0 / 60 + 0.02;
Report(new Figure("input latency, worst press to shown", latency * 1000, "ms", $"<= {allowed * 1000:0.0} (a frame and a step)", latency <= allowed + 1e-9));

// 8. Verifying a replay.
ReplayFigures();

if (!display)
{
    Console.WriteLine("window figures: skipped (no display; run under xvfb-run)");
    return 0;
}

// 4. Render overhead and the busiest stage.
double from = quick ? 5 : 73, to = quick ? 8 : 83;
var (gameFrames, recorded) = WindowBench.GameFrames(from, to, fps: 0, record: true);
double gameMs = gameFrames.Average();
double bareMs = BareRaylib.Replay(recorded, 1280, 720, quick ? 60 : 400);
Report(new Figure($"render, game frame ({gameMs:0.00} ms) over raylib alone drawing the same calls ({bareMs:0.00} ms)", gameMs / bareMs, "", "<= 1.2", gameMs / bareMs <= 1.2));
double p99 = WindowBench.Percentile(gameFrames, 0.99);
Report(new Figure("render, 99th percentile frame of the busiest stage", p99, "ms", "<= 16.7", p99 <= 16.7));

// 5. Start-up.
var (startGame, startBare) = StartupBench.Seconds(quick ? 1 : 5);
Report(new Figure($"start-up to the first menu frame over bare raylib, dotnet build ({startGame:0.00} s over {startBare:0.00} s)", startGame / startBare, "", "<= 1.3", startGame / startBare <= 1.3));
if (published is not null)
{
    var (shipGame, shipBare) = StartupBench.Seconds(5, published);
    Report(new Figure($"start-up to the first menu frame over bare raylib, published ({shipGame:0.00} s over {shipBare:0.00} s)", shipGame / shipBare, "", "<= 1.3", shipGame / shipBare <= 1.3));
}

// 7. Frame pacing.
var (paced, _) = WindowBench.GameFrames(quick ? 1 : 2, quick ? 4 : 62, fps: 60, record: false);
double pacing = WindowBench.Percentile(paced, 0.99);
Report(new Figure("frame pacing at 60 a second, 99th percentile interval", pacing, "ms", "<= 17.5", pacing <= 17.5));
return 0;

void ReplayFigures()
{
    int runs = quick ? 3 : 21;
    foreach (int fps in new[] { 60, 144 })
    {
        double ms = VerifyBench.Milliseconds(60, fps, runs);
        Report(new Figure($"verify the replay of a 60-s game at {fps} fps, warm, median", ms, "ms", "<= 50", ms <= 50));
    }
}
