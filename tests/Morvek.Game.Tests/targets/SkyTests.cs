/*
 * Checks what comes down from above in a staged game scene: fallers, meteorites, stars and boxes,
 * and how each ends on the ground, the player or a shot. Each test starts its own game with no
 * spawners, places its objects with Spawn.At, advances time in steps of 0.02 and reads the state
 * left behind. Those about shots or falling alone run with Harmless set; those about touching the
 * player leave it unset, so that contact counts.
 */
using System.Numerics;
using Morvek.Content;
using Morvek.Game.GameEnd;
using Morvek.Game.Pickups;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Targets;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class SkyTests
{
    private const double Step = 0.02;

    [Fact]
    public void A_faller_touching_the_ground_and_the_player_in_one_step_dies_once()
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var zombie = world.Get<Zombie>().Owner;
        world.Session.Lives = 3;
        // Feet of the faller just at the ground's top, body overlapping the zombie.
        var faller = Spawn.At(world, ResourceNames.HumanSky, zombie.Transform.Position.X, -0.7f);
        // Both contacts fall in this one step. The sounds are counted straight after it, since
        // StartedThisFrame holds a single frame's sounds.
        world.RunFrame(Step);
        int sounds = world.Audio.StartedThisFrame.Count(s => s == SoundNames.KillHuman);
        Assert.Equal(1, sounds);
        Assert.True(faller.GetComponent<HumanSky>()!.Dead);
        var blood = faller.FindChild(ModelNames.Blood)!.GetComponent<ParticleEmitter>()!;
        Frames.RunFor(world, 0.1);
        // The upper bound tells one burst from two: were Burst 30, 30 to 50 particles would pass
        // and a second burst's 60 would not.
        Assert.InRange(blood.AliveCount, blood.Burst, blood.Burst + 20);
        Frames.RunFor(world, 0.2);
        Assert.True(faller.IsDestroyed);
        Assert.Equal(0, world.Session.Score);
    }

    [Fact]
    public void A_shot_through_a_falling_faller_changes_nothing()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var faller = Spawn.At(world, ResourceNames.BearSky, 3, 4);
        world.RunFrame(Step);
        Spawn.Rocket(world, 1, faller.Transform.Position.Y - 0.45f, +1);
        Frames.Run(world, 5, Step);
        Assert.True(faller.GetComponent<BearSky>()!.Walking);
        Assert.Equal(0, world.Session.Kills);
    }

    [Theory]
    [InlineData(ResourceNames.Box, false)]
    [InlineData(ResourceNames.Star250, false)]
    [InlineData(ResourceNames.Star1000, false)]
    [InlineData(ResourceNames.Meteorite, true)]
    public void Reaching_the_bottom_edge_exactly_removes_only_a_meteorite(string template, bool removed)
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        // Switched off so that the BottomLeftCorner set by hand below holds for the last step.
        world.Get<FieldCorners>().Enabled = false;
        var o = Spawn.At(world, template, 0, 3);
        if (o.GetComponent<Meteorite>() is { } m) m.TargetPositionX = 0;
        world.RunFrame(Step);
        // One more step ends it exactly on the bottom edge.
        float y0 = o.Transform.Position.Y;
        // Worked out with the same float vector arithmetic as a fall of 0.15, because the position
        // is later compared without tolerance: from 2.85 the edge goes to about 2.7.
        float y1 = (o.Transform.Position - new Vector3(0, 0.15f, 0)).Y;
        world.Session.BottomLeftCorner = new Vector3(-10, y1, 5);
        // Aimed straight below itself, so the whole 0.15 of the step is vertical and it lands on
        // y1.
        if (o.GetComponent<Meteorite>() is not null) o.GetComponent<Meteorite>()!.TargetPositionX = o.Transform.Position.X;
        world.RunFrame(Step);
        Assert.Equal(y1, o.Transform.Position.Y);
        Assert.Equal(removed, o.IsDestroyed);
        Assert.NotEqual(y0, y1);
    }

    [Fact]
    public void A_meteorite_aims_at_least_a_unit_inside_the_edges_flies_at_most_015_a_step_and_bursts_on_the_ground()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        float left = world.Session.TopLeftCorner.X, right = world.Session.TopRightCorner.X;
        // Three hundred give the aim many chances to stray: with edges at -10 and 10, each target
        // must lie within -9 to 9.
        var meteorites = Enumerable.Range(0, 300).Select(i => Spawn.At(world, ResourceNames.Meteorite, 0, 8)).ToList();
        world.RunFrame(Step);
        Assert.All(meteorites, m => Assert.InRange(m.GetComponent<Meteorite>()!.TargetPositionX, left + 1, right - 1));
        foreach (var m in meteorites.Skip(1)) world.Destroy(m);
        var one = meteorites[0];
        var body = one.GetComponent<MeshRenderer>()!;
        var last = one.Transform.Position;
        // Ends only when the meteorite stops falling, and leaves its bursting place in last. The
        // 1e-5 allows for float rounding.
        while (one.GetComponent<Meteorite>()!.Falling)
        {
            world.RunFrame(Step);
            Assert.True(Vector3.Distance(last, one.Transform.Position) <= 0.15f + 1e-5f);
            last = one.Transform.Position;
        }
        // At the burst the mesh is hidden while the object lives on for its blood, and goes within
        // the next 0.25 seconds.
        Assert.False(body.Enabled);
        Assert.True(one.FindChild(ModelNames.Blood)!.GetComponent<ParticleEmitter>()!.Emitting);
        Assert.InRange(last.Y, world.Session.BottomLeftCorner.Y, FieldFraming.GroundTopY + 0.5f);
        Frames.RunFor(world, 0.25);
        Assert.True(one.IsDestroyed);
    }

    [Fact]
    public void A_box_touching_the_player_costs_one_life_and_is_gone_that_frame_and_shots_leave_it_alone()
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var zombie = world.Get<Zombie>().Owner;
        world.Session.Lives = 3;
        var shotAt = Spawn.At(world, ResourceNames.Box, 3, 3);
        var onPlayer = Spawn.At(world, ResourceNames.Box, zombie.Transform.Position.X, 0.5f);
        world.RunFrame(Step);
        Spawn.Rocket(world, 1, shotAt.Transform.Position.Y - 0.45f, +1);
        // Stops at the step that removes the box, so the lives are read right then; three further
        // steps show that no second life is taken.
        for (int i = 0; i < 6 && !onPlayer.IsDestroyed; i++) world.RunFrame(Step);
        Assert.True(onPlayer.IsDestroyed);
        Assert.Equal(2, world.Session.Lives);
        Frames.Run(world, 3, Step);
        Assert.False(shotAt.IsDestroyed);
        Assert.Equal(2, world.Session.Lives);
    }
}
