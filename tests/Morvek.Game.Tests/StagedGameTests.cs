using Morvek.Game.GameEnd;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The staged game holds off what it says: a test that asks for no spawns gets none, however long it runs.</summary>
public class StagedGameTests
{
    // What each spawner can make, from its own lists.
    private static readonly string[] Walkers = [.. new LoadHumansAndBears().FromLeft.Union(new LoadHumansAndBears().FromRight)];
    private static readonly string[] Fallers = [.. new LoadBoxesAndStars().Fallers.Union(new LoadBoxesAndStars().LastStageFallers)];

    [Theory]
    [InlineData(Spawners.None, false, false)]
    [InlineData(Spawners.Walkers, true, false)]
    [InlineData(Spawners.Fallers, false, true)]
    [InlineData(Spawners.All, true, true)]
    public void Only_the_spawners_asked_for_make_objects_through_a_weapon_change(Spawners spawners, bool walkers, bool fallers)
    {
        var world = new StagedGame { Spawners = spawners, Harmless = true }.Start();
        var made = new HashSet<string>();
        // Past the first weapon change at 30 s, which switches the spawners' own pause off again.
        while (world.Time.FrameTime < 40)
        {
            world.RunFrame(1.0 / 60);
            foreach (var o in world.Roots) made.Add(o.Name.Replace("(Clone)", ""));
        }
        Assert.Equal(walkers, Walkers.Any(made.Contains));
        Assert.Equal(fallers, Fallers.Any(made.Contains));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_harmless_zombie_loses_no_life_to_a_walker_on_it(bool harmless, int lives)
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = harmless }.Start();
        Spawn.At(world, "HumanLeft", world.Get<Zombie>().Transform.Position.X);
        Frames.RunFor(world, 0.2);
        Assert.Equal(lives, world.Session.Lives);
    }
}
