using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The background's flashes with and without the player's option to reduce them.</summary>
public class FlashingTests
{
    [Theory]
    [InlineData(false, 2, 4)]   // the flicker: a new colour every frame, so several of the four show in a blink
    [InlineData(true, 1, 1)]    // one steady flash
    public void A_stars_blink_flickers_or_with_the_option_holds_one_colour(bool reduce, int leastColours, int mostColours)
    {
        var world = Game(reduce);
        var tops = new List<Color>();
        world.Session.StarFlicker = true;
        for (int i = 0; i < 12; i++)
        {
            world.RunFrame(1.0 / 60);
            tops.Add(Top(world));
        }
        world.Session.StarFlicker = false;
        // The mesh shows what the frame before chose: the first frame of the blink still shows black.
        int colours = tops.Skip(1).Distinct().Count();
        Assert.InRange(colours, leastColours, mostColours);
        Assert.DoesNotContain(Color.Black, tops.Skip(1));
        Frames.Run(world, 3);
        Assert.Equal(Color.Black, Top(world));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stars_and_hits_five_times_a_second_flash_under_three_times_a_second_with_the_option(bool reduce)
    {
        var world = Game(reduce);
        // A flash starts in each frame where the top turns from black to a colour.
        var onsets = new List<double>();
        bool was = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            double t = i / 60.0;
            // Every 0.2 s a request for 0.1 s: stars, and every third a hit.
            bool on = t % 0.2 < 0.1;
            world.Session.StarFlicker = on && (i / 12) % 3 != 2;
            world.Session.HitFlash = on && (i / 12) % 3 == 2;
            world.RunFrame(1.0 / 60);
            bool flashing = Top(world) != Color.Black;
            if (flashing && !was) onsets.Add(t);
            was = flashing;
        }
        int mostInASecond = onsets.Max(s => onsets.Count(o => o >= s && o < s + 1));
        if (reduce) Assert.True(mostInASecond <= 2, $"{mostInASecond} flashes in one second");
        else Assert.True(mostInASecond >= 4, $"without the option the flashes come as asked: {mostInASecond} in a second");
    }

    [Fact]
    public void The_option_leaves_the_games_random_numbers_as_they_were()
    {
        int Next(bool reduce)
        {
            var world = Game(reduce);
            world.Session.StarFlicker = true;
            Frames.Run(world, 30);
            world.Session.StarFlicker = false;
            return world.Random.Range(1_000_000);
        }
        Assert.Equal(Next(false), Next(true));
    }

    private static World Game(bool reduce)
    {
        var settings = new MemorySettingsStore();
        if (reduce) PlayerOptions.SetReduceFlashing(settings, true);
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Settings = settings }.Start();
        // Past the first 0.1 s, when the colours are first written.
        Frames.RunFor(world, 0.5);
        return world;
    }

    private static Color Top(World world) => world.Find(GradientBackground.PlaneName)!.GetComponent<MeshFilter>()!.Mesh!.Colors[0];
}
