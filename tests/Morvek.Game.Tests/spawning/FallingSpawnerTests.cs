/*
 * Checks when, where and how often the spawner of falling objects makes something, and that it
 * stops with the game. Two kinds of test share the file: some let the spawner run on its own clock
 * and watch the count of fallen objects, others stop its own attempts and call LoadBoxesAndPoints
 * directly to collect many draws. Objects are recognised by their template name with "(Clone)"
 * behind it, so the counts rest on that naming.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class FallingSpawnerTests
{
    // Everything the spawner can make, in either of its lists.
    private static readonly string[] Names = [.. new LoadBoxesAndStars().Fallers.Union(new LoadBoxesAndStars().LastStageFallers)];

    /// <summary>
    /// Counts root objects only, so the parts of a clone do not count again, and skips those
    /// already marked for destruction.
    /// </summary>
    private static int Fallen(World world) =>
        world.Objects.Count(o => o.Parent is null && !o.IsDestroyPending && Names.Any(n => o.Name == n + "(Clone)"));

    [Fact]
    public void The_first_object_comes_three_seconds_in_on_the_top_edge_at_least_a_unit_inside_the_sides()
    {
        var world = new StagedGame { Spawners = Spawners.Fallers, Harmless = true }.Start();
        double start = world.Time.FrameTime - 1.0 / 60;
        Assert.True(Frames.RunUntil(world, () => Fallen(world) > 0, 10));
        Assert.InRange(world.Time.FrameTime - start, 3, 3 + 1.0 / 60 + 1e-9);
        var spawner = world.Get<LoadBoxesAndStars>();
        // With the spawner's own attempts off, the 400 direct calls below are the only source of
        // new fallers.
        spawner.Enabled = false;
        float left = world.Session.TopLeftCorner.X, right = world.Session.TopRightCorner.X;
        var made = new List<SceneObject>();
        for (int i = 0; i < 400; i++)
        {
            int before = world.Objects.Count;
            spawner.LoadBoxesAndPoints();
            // The newest entry may be a child of the new object; then the first root added since
            // the call is taken instead.
            made.Add(world.Objects[^1].Parent is null ? world.Objects[^1] : world.Objects.Skip(before).First(o => o.Parent is null));
        }
        Assert.All(made, o =>
        {
            Assert.InRange(o.Transform.Position.X, left + 1, right - 1);
            Assert.Equal(world.Session.TopLeftCorner.Y, o.Transform.Position.Y);
            Assert.Equal(5, o.Transform.Position.Z);
        });
    }

    [Fact]
    public void Nothing_falls_after_the_end_of_the_game()
    {
        var world = new StagedGame { Spawners = Spawners.Fallers, Harmless = true }.Start();
        Frames.RunFor(world, 3.5);
        Assert.True(Fallen(world) > 0);
        world.Session.Lives = 0;
        Frames.RunFor(world, 0.5);
        Assert.True(world.Session.GameOver);
        // Clears what fell before the end, so anything counted five seconds later must be new. The
        // list is copied first because destroying objects can change the one being walked.
        foreach (var o in world.Objects.Where(o => o.Parent is null && o.Name.EndsWith("(Clone)")).ToList()) world.Destroy(o);
        Frames.RunFor(world, 5);
        Assert.Equal(0, Fallen(world));
    }

    [Fact]
    public void In_the_last_weapon_stage_attempts_come_every_interval_over_one_and_a_half()
    {
        var world = new StagedGame { Spawners = Spawners.Fallers, Harmless = true }.Start();
        world.Session.Weapon = WeaponStage.LauncherAndMachineGun;
        // SpawnPace would go on changing the interval; with it off, 0.3 stays and the attempts
        // come every 0.3 / 1.5 = 0.2 s.
        world.Get<SpawnPace>().Enabled = false;
        world.Session.SpawnInterval = 0.3f;
        var times = new List<double>();
        int last = Fallen(world);
        while (times.Count < 8)
        {
            world.RunFrame(1.0 / 60);
            // Lifts the fallers back to height 100 in each frame, so they do not reach the ground
            // and go. A removal in the frame of a new spawn would hide the rise in the count.
            foreach (var o in world.Objects.Where(o => o.Parent is null && o.Name.EndsWith("Sky(Clone)") || o.Name.StartsWith("Meteorite") || o.Name.StartsWith("Star")).ToList())
                o.Transform.Position = new System.Numerics.Vector3(o.Transform.Position.X, 100, 5);
            int now = Fallen(world);
            if (now > last) times.Add(world.Time.FrameTime);
            last = now;
        }
        // Leaves out the first gap, which may still carry the timing from before the interval was
        // set. Eight times give six gaps.
        var gaps = times.Skip(2).Zip(times.Skip(1), (a, b) => a - b).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.2 - 1e-6, 0.2 + 1.0 / 60 + 1e-6));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_thousands_of_draws_each_template_comes_as_often_as_its_list_says(bool lastStage)
    {
        // The spawner's own attempts are off: only the ones called here are counted.
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var spawner = world.Get<LoadBoxesAndStars>();
        // The staged game starts with spawners off, so the flag that lets fallers be made is
        // raised by hand.
        world.Session.FallersSpawning = true;
        world.Session.Weapon = lastStage ? WeaponStage.LauncherAndMachineGun : WeaponStage.Rockets;
        var list = lastStage ? spawner.LastStageFallers : spawner.Fallers;
        var counts = new Dictionary<string, int>();
        const int Draws = 5000;
        // Twenty batches of 250. Each is counted, destroyed and followed by a frame, which keeps
        // the world from filling up with 5000 objects.
        for (int batch = 0; batch < Draws / 250; batch++)
        {
            for (int i = 0; i < 250; i++) spawner.LoadBoxesAndPoints();
            foreach (var o in world.Objects.Where(o => o.Parent is null && o.Name.EndsWith("(Clone)") && !o.IsDestroyPending).ToList())
            {
                string name = o.Name[..^"(Clone)".Length];
                counts[name] = counts.GetValueOrDefault(name) + 1;
                world.Destroy(o);
            }
            world.RunFrame(1.0 / 60);
        }
        // A name listed n times comes n times in the list's length; within four and a half standard deviations.
        Assert.Equal(Draws, counts.Values.Sum());
        Assert.Empty(counts.Keys.Except(list));
        foreach (string name in list.Distinct())
        {
            double p = list.Count(n => n == name) / (double)list.Count;
            // Spread of a binomial count. A name with one place in a list of ten would have p =
            // 0.1, a mean of 500 and a deviation of about 21.2, so 405 to 595 would pass.
            double sd = Math.Sqrt(Draws * p * (1 - p));
            Assert.InRange(counts.GetValueOrDefault(name), Draws * p - 4.5 * sd, Draws * p + 4.5 * sd);
        }
    }
}
