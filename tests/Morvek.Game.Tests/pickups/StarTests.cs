/*
 * Spawns stars where the zombie stands and follows each from contact to removal through the
 * session's score and flicker flag. Spawners are off, so the score comes from the stars a test
 * places itself. A collected star first hides its mesh and shows its popup, then waits a moment
 * before it is destroyed; the flag it raised is shared by all stars, so the timing of the frames
 * matters in these tests.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Pickups;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class StarTests
{
    /// <summary>
    /// Game time passes in 500 fixed steps per ten seconds, so a frame of this length carries about
    /// one physics step.
    /// </summary>
    private const double Step = 0.02;

    [Theory]
    [InlineData(ResourceNames.Star100, null, 100)]
    [InlineData(ResourceNames.Star250, null, 250)]
    [InlineData(ResourceNames.Star1000, null, 1000)]
    [InlineData(ResourceNames.Star100, Tags.Star250, 250)]    // a Star takes its worth from its tag
    [InlineData(ResourceNames.Star100, Tags.Star1000, 1000)]
    [InlineData(ResourceNames.Star100, "Comet", 0)]           // any other tag: collected, worth nothing
    [InlineData(ResourceNames.Star250, "Comet", 250)]         // the others keep their fixed worth
    [InlineData(ResourceNames.Star1000, Tags.Star100, 1000)]
    public void A_star_adds_its_worth(string template, string? tag, int worth)
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var zombie = world.Get<Zombie>().Owner;
        var star = Spawn.At(world, template, zombie.Transform.Position.X, 0.6f);
        // Changed after the spawn but before any frame, so the row passes only if the star reads
        // its tag later than its creation.
        if (tag is not null) star.Tag = tag;
        Frames.Run(world, 3, Step);
        Assert.Equal(worth, world.Session.Score);
        Assert.True(world.Session.StarFlicker);
        // Collected but not yet gone: the popup is on and the mesh off while the star waits. A
        // quarter of a second later it is destroyed and the flag is down.
        Assert.True(star.FindChild(ModelNames.Popup)!.GetComponent<ScreenText>()!.Enabled);
        Assert.False(star.GetComponent<MeshRenderer>()!.Enabled);
        Frames.RunFor(world, 0.25);
        Assert.True(star.IsDestroyed);
        Assert.False(world.Session.StarFlicker);
        Assert.Equal(3, world.Session.Lives);
    }

    [Fact]
    public void Two_contacts_with_the_player_in_one_step_collect_once()
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var zombie = world.Get<Zombie>().Owner;
        // A second collider on the zombie's own tree: the star meets the player twice in one step.
        var hand = zombie.AddChild(new SceneObject("Hand") { Tag = Tags.Player });
        hand.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(0.4f, 0.4f, 0.4f) });
        // A frame with the hand in place before the star appears, so both colliders are there when
        // it arrives. Counting each contact would give 2000.
        world.RunFrame(Step);
        var star = Spawn.At(world, ResourceNames.Star1000, zombie.Transform.Position.X, 0.3f);
        Frames.Run(world, 3, Step);
        Assert.Equal(1000, world.Session.Score);
    }

    [Fact]
    public void The_flicker_flag_is_shared_the_first_star_to_finish_clears_it()
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var zombie = world.Get<Zombie>().Owner;
        float x = zombie.Transform.Position.X;
        Spawn.At(world, ResourceNames.Star100, x, 0.45f);
        Frames.Run(world, 2, Step);
        // Read after the two frames in which the star was collected, so its wait began at most
        // 0.04 s earlier.
        double first = world.Time.FrameTime;
        Assert.True(world.Session.StarFlicker);
        Frames.RunUntil(world, first + 0.1);
        Spawn.At(world, ResourceNames.Star250, x, 0.45f);
        Frames.Run(world, 2, Step);
        // By now the first star has waited at least 0.22 s and the second, spawned near 0.1, only
        // about 0.12 s. Both are already scored: 100 + 250 = 350.
        Frames.RunUntil(world, first + 0.22);
        // The first star's wait is over: the flag is down although the second still waits.
        Assert.False(world.Session.StarFlicker);
        Assert.Equal(350, world.Session.Score);
    }

    [Fact]
    public void A_star_flickers_through_its_four_colours_on_its_main_colour_and_emission()
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var star = Spawn.At(world, ResourceNames.Star100, 3, 5);
        var seen = new HashSet<Color>();
        for (int i = 0; i < 60; i++)
        {
            world.RunFrame(1.0 / 60);
            var m = star.GetComponent<MeshRenderer>()!.Material;
            Assert.Equal(m.Color, m.Emission);
            seen.Add(m.Color);
        }
        // Sets are compared without order, so within this second all four colours have to appear
        // and no fifth one.
        Assert.Equal(new[] { Color.Green, Color.Magenta, Color.Cyan, Color.Yellow }.ToHashSet(), seen);
    }
}
