using Morvek.Content;
using Morvek.Desktop.Autoplay;
using Morvek.Desktop.Tracing;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>Long play with a restless player: nothing breaks, nothing runs backwards, nothing grows without end.</summary>
public sealed class LongPlayTests
{
    private const int Fps = 60;
    private const double Hour = 3600;
    private const int MaxObjects = 3000;
    private const double MinSecondsPerStage = 120;
    // Each game ends on purpose by these seconds, by turns, if its player has not lost it sooner; every other game
    // nothing can hurt, so that every weapon stage is played for long whatever the player makes of it.
    private static readonly double[] PlannedEnds = [40, 60, 80, 100, 120];
    private static readonly StagedGame Harmless = new() { Harmless = true };

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void An_hour_of_play_keeps_every_rule(int seed)
    {
        var recorded = new StringWriter();
        var world = NewWorld(seed);
        world.Input.Device = new RecordingInput(new CompositeInput(new Autoplayer(world, keyboard: false), new RandomInput(seed, 1280, 720)), recorded);
        world.Scenes.Load(SceneIndex.Launch);

        int game = -1;
        long score = 0;
        int lives = 3, stage = 0, games = 0;
        // Seconds played with each weapon: plain rockets, flame, machine gun, rocket launcher, launcher and gun.
        var played = new double[5];
        long memoryAt20 = 0;
        string? broken = null;
        for (long frame = 0; frame < Hour * Fps && broken is null; frame++)
        {
            world.RunFrame(1.0 / Fps);
            if (world.Scenes.Current == SceneIndex.Game)
            {
                if (world.Scenes.LoadCount != game)
                {
                    game = world.Scenes.LoadCount;
                    games++;
                    (score, lives, stage) = (0, 3, 0);
                }
                if (games % 2 == 1) Harmless.Apply(world);
                EndOnPurpose.After(world, PlannedEnds[games % PlannedEnds.Length]);
                // The stages in their order: plain rockets 0 to the launcher and gun 4.
                int nowStage = (int)world.Session.Weapon;
                if (world.Session.Score < score) broken = $"the score fell from {score} to {world.Session.Score}";
                else if (world.Session.Lives > lives) broken = $"the lives rose from {lives} to {world.Session.Lives}";
                else if (world.Session.Lives > 3 || world.Session.Lives < -3) broken = $"{world.Session.Lives} lives";
                else if (nowStage < stage) broken = $"the weapon went back from stage {stage} to {nowStage}";
                (score, lives, stage) = (world.Session.Score, world.Session.Lives, nowStage);
                if (world.Session.ZombieAlive) played[nowStage] += 1.0 / Fps;
            }
            if (world.ObjectCount > MaxObjects) broken = $"{world.ObjectCount} objects alive";
            if (frame == 20 * 60 * Fps) memoryAt20 = GC.GetTotalMemory(forceFullCollection: true);
            if (broken is not null) broken += $" at {world.Time.FrameTime:0.00} s";
        }
        long memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        if (broken is null && memoryAtEnd > memoryAt20 * 1.5 + 32_000_000) broken = $"memory grew from {memoryAt20:N0} to {memoryAtEnd:N0} bytes";
        if (broken is not null)
        {
            // The run can be replayed: same seed, this input, headless at 60 frames a second.
            string replay = Path.Combine(Path.GetTempPath(), $"morvek-soak-{seed}.jsonl");
            File.WriteAllText(replay, recorded.ToString());
            Assert.Fail($"seed {seed}: {broken}; replay with --headless --seed {seed} --input {replay}");
        }
        Assert.True(games > 10, $"only {games} games in an hour");
        // The hour runs every weapon through the program for a while, the last stage too.
        Assert.True(played.All(p => p >= MinSecondsPerStage), $"seconds played by weapon stage: {string.Join(", ", played.Select(p => p.ToString("0")))}");
    }

    [Fact]
    public void The_zombie_is_in_the_same_place_after_the_same_steps_at_30_60_and_144_frames_a_second()
    {
        // A key is read once a frame and every step of that frame sees it, so a press shifts the walk by up to a frame,
        // earlier at a lower rate; a release shifts its end by as much when both fall at the same place among the steps.
        // Half seconds are frame boundaries at each of these rates and whole physics steps, so the walks come out the
        // same length, and the zombie stands in the same place wherever it stands still.
        double[] standing = { 1.0, 2.5, 3.5, 5.0 };
        var positions = new List<float[]>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var world = NewWorld(seed: 4);
            var script = new ScriptedInput(new[]
            {
                InputEvent.KeyDown(0.5, Key.Left), InputEvent.KeyUp(1.0, Key.Left),
                InputEvent.KeyDown(1.5, Key.Right), InputEvent.KeyUp(2.5, Key.Right),
                InputEvent.KeyDown(3.0, Key.Left), InputEvent.KeyUp(3.5, Key.Left),
            });
            world.Input.Device = script;
            world.Scenes.Load(SceneIndex.Game);
            world.RunFrame(0);
            // The zombie alone: no walker or faller to push it or to fall on it.
            new StagedGame { Spawners = Spawners.None }.Apply(world);
            var zombie = world.Roots.First(o => o.GetComponent<Zombie>() is not null);
            float start = zombie.Transform.Position.X;
            var samples = new List<float>();
            foreach (double at in standing)
            {
                Frames.RunUntil(world, at, fps);
                samples.Add(zombie.Transform.Position.X);
            }
            positions.Add(samples.ToArray());
            // The keys steer (the first one switches the zombie to them): half a second is 25 steps of a tenth.
            Assert.Equal(new[] { start - 2.5f, start + 2.5f, start, start }, samples.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-3f);
        }
        Assert.Equal(positions[0], positions[1]);
        Assert.Equal(positions[0], positions[2]);
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_game_twice()
    {
        string Run()
        {
            var world = NewWorld(seed: 8);
            world.Input.Device = new Autoplayer(world, keyboard: false);
            world.Scenes.Load(SceneIndex.Game);
            using var buffer = new MemoryStream();
            // From the machine gun through the rocket launcher to the last stage.
            var trace = new TraceWriter(buffer, from: 50, to: 80);
            for (int i = 0; i < 80 * Fps; i++)
            {
                world.RunFrame(1.0 / Fps);
                trace.Write(world);
            }
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        string first = Run(), second = Run();
        Assert.Contains("\"Zombie.RocketLauncherMachineGun\":true", first);
        Assert.Equal(first, second);
    }

    private static World NewWorld(int seed) => new StagedGame { Seed = seed, HouseAds = true }.Build();
}
