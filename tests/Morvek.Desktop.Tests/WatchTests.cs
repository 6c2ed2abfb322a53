using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Morvek.Content;
using Morvek.Content.Replays;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Replays;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Replay;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>Replays watched as a player watches them: at every speed, headless and in the window, to the end the
/// verifier finds; taken to a moment, a second or a frame on; their lives lost and weapon changes marked where the
/// trace has them; and Esc answered while a seek runs through a long game.</summary>
[Collection(WindowCollection.Name)]
public sealed class WatchTests(WatchRecordings recordings) : IClassFixture<WatchRecordings>
{
    private const double Sixtieth = 1.0 / 60;
    private const int Width = 1280, Height = 720;

    public static TheoryData<string, int, bool> Watches()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (string recording in WatchRecordings.Paced)
            foreach (int speed in WatchPace.Speeds)
                foreach (bool window in new[] { false, true })
                    data.Add(recording, speed, window);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Watches))]
    public void A_watch_at_any_speed_follows_its_recording_to_its_end_and_prints_the_line_verify_prints(string recording, int speed, bool window)
    {
        string file = recordings[recording];
        string verified = BothWays.Verify(File.ReadAllBytes(file)).ToJson();
        Assert.Contains("\"equal\":true", verified);
        string line;
        if (window)
        {
            XDisplay.Require();
            string data = Directory.CreateTempSubdirectory("morvek-watch-window-").FullName;
            var (code, output, error) = InProcess.Launch($"--replay {file} --mute --data-dir {data}",
                o => o with { QuitWhenWatched = true, WindowFps = 0, WindowFrameSeconds = Sixtieth, WatchSpeed = speed });
            Directory.Delete(data, recursive: true);
            Assert.True(code == 0, error);
            line = output.Trim();
        }
        else line = WatchHeadless(recordings.Read(recording), speed);
        Assert.Equal(verified, line);
    }

    // Watched without a window, in 60 Hz frames, with a machine that never runs out of time: after each window frame
    // the recorded frames run add up to the watch's own clock, to within the next one.
    private static string WatchHeadless(GameReplay replay, int speed)
    {
        using var watch = new ReplayWatch(replay, GameReplays.Game(), new ScriptedInput(), InputBindings.Defaults, clock: () => 0);
        var game = watch.Game;
        game.Pace.Speed = speed;
        double clock = 0;
        watch.Run(new HeadlessHost(60, Width, Height), s =>
        {
            // The first window frames find the marks; the watch begins after them.
            bool watching = !game.Surveying;
            watch.Frame(s, Width, Height);
            if (!watching) return;
            clock += s * speed;
            var t = game.Timeline;
            Assert.True(t.SecondsAfter(game.Frames) <= clock + 1e-6, $"{t.SecondsAfter(game.Frames)} s run at {clock} s");
            if (!game.Done) Assert.True(t.SecondsAfter(game.Frames + 1) > clock - 1e-6, $"frame {game.Frames + 1} due at {clock} s was not run");
        }, stop: () => !game.Surveying && game.Done);
        Assert.True(game.Done);
        return GameReplays.Verdict(replay, game.Finish(), game.Diverged).ToJson();
    }

    [Fact]
    public void A_seek_on_or_back_leaves_the_game_as_a_run_straight_to_that_moment_does()
    {
        var replay = recordings.Read("marked");
        // On, back, on past the life lost, back a little, back to the start.
        double[] moments = [30, 10, 41.5, 41, 0.5];
        var timeline = new WatchTimeline(replay);
        // The runs straight there first: a game's shared state is one per process, so one game runs at a time.
        var straight = moments.Select(m => Straight(replay, timeline.FramesAt(m))).ToArray();

        using var game = new WatchedGame(replay, GameReplays.Game(), survey: false);
        for (int i = 0; i < moments.Length; i++)
        {
            game.SeekTo(moments[i]);
            Settle(game);
            Assert.Equal(timeline.FramesAt(moments[i]), game.Frames);
            Assert.InRange(game.Seconds, moments[i], moments[i] + Sixtieth);
            Assert.Equal(straight[i], (game.Result, Picture(game.World)));
        }
    }

    [Fact]
    public void Left_and_Right_step_a_second_and_comma_and_period_a_frame_while_paused()
    {
        var input = new ScriptedInput();
        using var watch = new ReplayWatch(recordings.Read("marked"), GameReplays.Game(), input, InputBindings.Defaults);
        var game = watch.Game;
        // The watch first runs the game through for its marks, in budgeted spells that a loaded machine makes many:
        // the game's clock passes 20 s in that run too.
        Frames(watch, () => !game.Surveying && game.Target is null && game.Seconds >= 20);

        double at = game.Seconds;
        Press(watch, input, Key.Right);
        Settle(watch);
        Assert.InRange(game.Seconds, at + 1, at + 1 + 3 * Sixtieth);
        at = game.Seconds;
        Press(watch, input, Key.Left);
        Press(watch, input, Key.Left);
        Settle(watch);
        Assert.InRange(game.Seconds, at - 2, at - 2 + 4 * Sixtieth);

        Press(watch, input, Key.Space);
        Assert.True(game.Pace.Paused);
        long frames = game.Frames;
        Press(watch, input, Key.Period);
        Settle(watch);
        Assert.Equal(frames + 1, game.Frames);
        Press(watch, input, Key.Comma);
        Press(watch, input, Key.Comma);
        Settle(watch);
        Assert.Equal(frames - 1, game.Frames);
        // Paused, the watch stands where it was taken.
        for (int i = 0; i < 30; i++) watch.Frame(Sixtieth, Width, Height);
        Assert.Equal(frames - 1, game.Frames);

        // Playing, a frame's step is no seek: the game goes on at its pace.
        Press(watch, input, Key.Space);
        Press(watch, input, Key.Comma);
        Assert.Null(game.Target);
        Assert.True(game.Frames >= frames);
    }

    [Fact]
    public void The_bar_marks_the_frames_where_the_trace_shows_a_life_lost_or_a_weapon_changed()
    {
        var replay = recordings.Read("marked");
        var expected = new List<WatchMark>();
        (int Lives, string Weapons)? before = null;
        long frame = 0;
        foreach (string line in File.ReadLines(recordings.Trace))
        {
            frame++;
            var statics = JsonDocument.Parse(line).RootElement.GetProperty("statics");
            int lives = statics.GetProperty("Life.Life").GetInt32();
            string weapons = string.Join(",", new[] { "FlameThrower", "MachineGun", "RocketLauncher", "RocketLauncherMachineGun" }
                .Select(w => statics.GetProperty("Zombie." + w).GetBoolean()));
            if (before is var (l, w))
            {
                if (lives < l) expected.Add(new WatchMark(frame, WatchMarkKind.LifeLost));
                if (weapons != w) expected.Add(new WatchMark(frame, WatchMarkKind.WeaponChanged));
            }
            before = (lives, weapons);
        }
        // The trace has a line for each frame of the recording.
        Assert.Equal(replay.FrameCount, frame);
        Assert.Contains(expected, m => m.Kind == WatchMarkKind.LifeLost);
        Assert.Contains(expected, m => m.Kind == WatchMarkKind.WeaponChanged);

        using var game = new WatchedGame(replay, GameReplays.Game());
        while (game.Surveying) game.Frame(Sixtieth);
        Assert.Equal(expected, game.Marks.All);
        Assert.Equal(0, game.Frames);
        // Watched again past them, nothing is marked twice.
        game.SeekTo(44);
        Settle(game);
        game.SeekTo(35);
        Settle(game);
        Assert.Equal(expected, game.Marks.All);
    }

    [Fact]
    public void Esc_ends_the_watch_within_two_window_frames_while_a_seek_runs_through_a_long_game()
    {
        // Each look at the clock finds a millisecond gone: a window frame's seek runs about 40 recorded frames.
        long now = 0;
        long Clock() => now += Stopwatch.Frequency / 1000;
        var replay = recordings.Read("frames of 1 ms");
        var input = new ScriptedInput();
        using var watch = new ReplayWatch(replay, GameReplays.Game(), input, InputBindings.Defaults, Clock);
        var game = watch.Game;
        int most = 0;
        while (game.Surveying) most = Math.Max(most, Counted(watch));

        // A click at the track's end sends the game to its last moment.
        var track = watch.Bar(Width, Height).TrackArea;
        input.Add(InputEvent.Down(0, track.X + track.Width - 1, track.Y + track.Height / 2));
        for (int i = 0; i < 3; i++) most = Math.Max(most, Counted(watch));
        input.Add(InputEvent.Up(0));
        Assert.True(game.Target > replay.FrameCount * 9 / 10, $"a seek to frame {game.Target}");

        input.Add(InputEvent.KeyDown(0, Key.Escape));
        watch.Frame(Sixtieth, Width, Height);
        input.Add(InputEvent.KeyUp(0, Key.Escape));
        watch.Frame(Sixtieth, Width, Height);
        Assert.True(watch.Quit);
        Assert.NotNull(game.Target);
        Assert.InRange(most, 1, 45);

        // Left there, the game played on unseen comes to what the verifier finds (which plays it after: one game at a time).
        string watched = GameReplays.Verdict(replay, game.Finish(), game.Diverged).ToJson();
        Assert.Equal(BothWays.Verify(File.ReadAllBytes(recordings["frames of 1 ms"])).ToJson(), watched);
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 800, 480 }, { 480, 800 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_bar_fits_its_window_below_the_game_and_its_track_reads_the_game_time_back(int width, int height)
    {
        GameContent.Prepare();
        var font = ContentAssets.Font;
        using var watch = new ReplayWatch(recordings.Read("marked"), GameReplays.Game(), new ScriptedInput(), InputBindings.Defaults);
        var bar = watch.Bar(width, height);
        string widest = "REPLAY  SEEKING  88:88 / 88:88  SCORE 88888888";
        foreach (string line in bar.Lines.Skip(1).Append(widest))
            Assert.True(bar.TextLeft * 2 + font.LineWidth(line) * bar.Dot <= width, $"\"{line}\" is wider than {width}");
        Assert.Equal(height, bar.Area.Y + bar.Area.Height);
        Assert.InRange(bar.Height, 1, height / 5);
        Assert.True(bar.TextTop + (bar.Lines.Count - 1) * bar.LineStep + bar.TextHeight <= height, "the last line runs off the window");
        Assert.True(bar.TrackArea.Y > bar.Area.Y && bar.TrackArea.Y + bar.TrackArea.Height < bar.TextTop, "the track is not above the text");
        Assert.InRange(bar.TrackArea.Width, width * 0.9, width);
        foreach (double t in new[] { 0, 12.5, 44.9 })
            Assert.Equal(t, bar.SecondsAt(bar.XOf(t, 44.9), 44.9), 3);
        Assert.True(bar.OnGrip(bar.TrackArea.X + 1, bar.TrackArea.Y));
        Assert.False(bar.OnGrip(width / 2f, bar.TextTop + 1));
    }

    // The result and the picture of a fresh run of the game straight to that frame.
    private static (ReplayResult, string) Straight(GameReplay replay, long frames)
    {
        using var run = new ReplayRun(replay, GameReplays.Game());
        while (run.Frames < frames && run.Step()) { }
        return (run.Result, Picture(run.World));
    }

    // Where everything active stands, to the thousandth of a unit, how it is turned, to the thousandth of a degree,
    // and whether its particles and its trail show: a seek runs unseen, and the moment it lands on must show the limbs
    // a clip turns in that frame's pose, and the flames, bursts and streaks a straight watch shows there.
    private static string Picture(World world) => string.Join(";", world.Objects.Where(o => o.ActiveInHierarchy)
        .Select(o => FormattableString.Invariant(
            $"{o.Name}@{o.Transform.Position.X:0.000},{o.Transform.Position.Y:0.000}/{o.Transform.EulerAngles.X:0.000},{o.Transform.EulerAngles.Y:0.000},{o.Transform.EulerAngles.Z:0.000}")
            + (o.GetComponent<ParticleEmitter>() is { AliveCount: > 0 } ? " particles" : "")
            + (o.GetComponent<TrailRenderer>() is { PointCount: > 0 } ? " trail" : "")));

    private static void Settle(WatchedGame game)
    {
        while (game.Target is not null) game.Frame(Sixtieth);
    }

    private static void Settle(ReplayWatch watch)
    {
        while (watch.Game.Target is not null) watch.Frame(Sixtieth, Width, Height);
    }

    private static void Frames(ReplayWatch watch, Func<bool> until)
    {
        while (!until()) watch.Frame(Sixtieth, Width, Height);
    }

    // A key pressed in one window frame and let go in the next.
    private static void Press(ReplayWatch watch, ScriptedInput input, Key key)
    {
        input.Add(InputEvent.KeyDown(0, key));
        watch.Frame(Sixtieth, Width, Height);
        input.Add(InputEvent.KeyUp(0, key));
        watch.Frame(Sixtieth, Width, Height);
    }

    // The recorded frames a window frame ran.
    private static int Counted(ReplayWatch watch)
    {
        long before = watch.Game.Frames;
        var world = watch.Game.World;
        watch.Frame(Sixtieth, Width, Height);
        return world == watch.Game.World ? (int)(watch.Game.Frames - before) : (int)watch.Game.Frames;
    }
}
