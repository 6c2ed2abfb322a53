using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class PaceAndSpawnTests
{
    [Theory]
    [InlineData(800, 480, 0.75, 0.2)]
    [InlineData(1920, 1080, 45.0 / 64, 3.0 / 16)]
    [InlineData(1080, 1920, 20.0 / 9, 16.0 / 27)]
    public void The_interval_starts_at_five_quarters_of_the_ratio_and_reaches_a_third_after_55_seconds(int w, int h, double first, double floor)
    {
        var world = new StagedGame { Width = w, Height = h }.Start();
        Assert.Equal(first, world.Session.SpawnInterval, 2);
        Frames.RunFor(world, 54.5);
        Assert.True(world.Session.SpawnInterval > floor);
        Frames.RunFor(world, 1);
        Assert.Equal(floor, world.Session.SpawnInterval, 4);
    }

    // However wide and low the window, the pace is that of a window four times as wide as it is high:
    // a lower ratio would shrink the interval without limit and flood the field.
    [Theory]
    [InlineData(1280, 320)]
    [InlineData(1920, 320)]
    [InlineData(3840, 800)]
    [InlineData(1280, 120)]
    [InlineData(1280, 8)]
    public void A_window_wider_than_four_times_its_height_keeps_the_pace_of_a_quarter(int w, int h)
    {
        var world = new StagedGame { Width = w, Height = h }.Start();
        Assert.Equal(1.25 / 4, world.Session.SpawnInterval, 0.001);
        Frames.RunFor(world, 55.5);
        Assert.Equal(1.0 / 12, world.Session.SpawnInterval, 4);
    }

    [Fact]
    public void A_long_frame_near_the_floor_may_dip_below_it_for_that_frame_only()
    {
        var world = new StagedGame { Width = 800, Height = 480 }.Start();
        Frames.RunFor(world, 54.8);
        world.RunFrame(0.5);
        Assert.True(world.Session.SpawnInterval < 0.2f);
        world.RunFrame(1.0 / 60);
        Assert.Equal(0.2f, world.Session.SpawnInterval, 5);
    }

    [Fact]
    public void The_first_walkers_come_three_seconds_in_at_the_corners_x()
    {
        var world = new StagedGame { Harmless = true }.Start();
        double start = world.Time.FrameTime - 1.0 / 60;
        Assert.True(Frames.RunUntil(world, () => Spawn.Count(world, Tags.Human) > 0, 10));
        Assert.InRange(world.Time.FrameTime - start, 3, 3 + 1.0 / 60 + 1e-9);
        var xs = world.Objects.Where(o => o.Tag == Tags.Human && o.Parent is null).Select(o => o.Transform.Position.X);
        Assert.All(xs, x => Assert.True(x == world.Session.TopLeftCorner.X || x == world.Session.TopRightCorner.X));
    }

    [Fact]
    public void Over_thousands_of_attempts_sides_and_kinds_come_in_the_proportions_of_the_spawner_s_lists()
    {
        // The spawners' own attempts are off: only the ones called here are counted.
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var spawner = world.Get<LoadHumansAndBears>();
        world.Session.WalkersSpawning = true;
        // Each side's walkers by template, counted apart: a name may stand in both lists, or twice in one.
        var sides = new[] { (X: world.Session.TopLeftCorner.X, Names: spawner.FromLeft), (X: world.Session.TopRightCorner.X, Names: spawner.FromRight) };
        var counts = sides.Select(_ => new Dictionary<string, int>()).ToArray();
        int attempts = 0;
        while (attempts < 3000)
        {
            for (int i = 0; i < 100; i++, attempts++) spawner.LoadHumans();
            foreach (var o in world.Objects.Where(o => o.Parent is null && o.Name.EndsWith("(Clone)") && !o.IsDestroyPending).ToList())
            {
                int side = Array.FindIndex(sides, s => s.X == o.Transform.Position.X);
                string name = o.Name[..^"(Clone)".Length];
                counts[side][name] = counts[side].GetValueOrDefault(name) + 1;
                world.Destroy(o);
            }
            world.RunFrame(1.0 / 60);
        }
        // A side comes in two attempts of three (it alone, or both); within four and a half standard deviations.
        for (int side = 0; side < sides.Length; side++)
        {
            int made = counts[side].Values.Sum();
            AssertNear(made, attempts, 2.0 / 3);
            var names = sides[side].Names;
            Assert.Empty(counts[side].Keys.Except(names));
            foreach (string name in names.Distinct())
                AssertNear(counts[side].GetValueOrDefault(name), made, names.Count(n => n == name) / (double)names.Count);
        }
    }

    /// <summary>
    /// Binomial bounds: 3000 trials at 2/3 give a mean of 2000 and sd of about 25.8, so 1884 to
    /// 2116 pass.
    /// </summary>
    private static void AssertNear(int count, int trials, double p)
    {
        double sd = Math.Sqrt(trials * p * (1 - p));
        Assert.InRange(count, trials * p - 4.5 * sd, trials * p + 4.5 * sd);
    }
}
