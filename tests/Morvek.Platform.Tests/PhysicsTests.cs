/*
 * Places box colliders in an empty world, moves them by their transforms and checks which contacts
 * are reported, to whom and how often. Body builds and spawns each object with a collider and a
 * Probe, and the probe keeps its contacts both in its own list and as text in the log shared by
 * the test. Positions are changed between frames, and the tests reckon one physics step to a frame
 * of 0.02 s. A contact belongs to the start of an overlap, so tests run extra frames to show that
 * it is not repeated.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class PhysicsTests
{
    [Fact]
    public void An_overlap_enters_once_to_both_sides_and_again_after_they_part()
    {
        var world = TestWorlds.Empty();
        var log = new List<string>();
        var (a, _) = Body(world, log, "a", new Vector3(0, 0, 0), trigger: true);
        var (b, _) = Body(world, log, "b", new Vector3(5, 0, 0), trigger: false);
        world.RunFrame(0.02);

        // Boxes of size 1 with centres 0.5 apart overlap; at 5 apart they were clear of each
        // other. The five steps that follow must still give one contact to each side.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Frames.Run(world, 5, 0.02);
        Assert.Equal(new[] { "a.contact:b", "b.contact:a" }, log.Where(s => s.Contains("contact")));

        b.Transform.Position = new Vector3(5, 0, 0);
        // One step sweeps away from the overlap, the next stands apart.
        Frames.Run(world, 2, 0.02);
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        world.RunFrame(0.02);
        // Two notes from the first meeting and two from the second.
        Assert.Equal(4, log.Count(s => s.Contains("contact")));
    }

    [Fact]
    public void A_collider_enabled_while_overlapping_enters()
    {
        var world = TestWorlds.Empty();
        var log = new List<string>();
        var (walker, walkerProbe) = Body(world, log, "walker", Vector3.Zero, trigger: true);
        var (flame, _) = Body(world, log, "flame", Vector3.Zero, trigger: false);
        var flameCollider = flame.GetComponent<BoxCollider>()!;
        // Switched off before the first frame, so the two boxes lie in the same place from the
        // start without a contact.
        flameCollider.Enabled = false;
        Frames.Run(world, 3, 0.02);
        Assert.Empty(walkerProbe.Contacts);

        // Nothing moves here: enabling the collider is by itself the start of an overlap.
        flameCollider.Enabled = true;
        world.RunFrame(0.02);
        Assert.Single(walkerProbe.Contacts);
    }

    [Fact]
    public void A_fast_rocket_cannot_pass_a_thin_walker_between_two_steps()
    {
        var world = TestWorlds.Empty();
        var log = new List<string>();
        var (walker, walkerProbe) = Body(world, log, "walker", new Vector3(0, 0, 5), trigger: true, size: new Vector3(0.3f, 1.2f, 0.3f));
        var (rocket, _) = Body(world, log, "rocket", new Vector3(-3.1f, 0, 5), trigger: true, size: new Vector3(0.1f, 0.1f, 0.1f));
        world.RunFrame(0.02);
        for (int i = 0; i < 20; i++)
        {
            // Each step moves the rocket 0.5, more than the walker's width of 0.3. Twenty steps
            // take it from x -3.1 to 6.9, right past the walker at x 0, and exactly one contact
            // must come of it.
            rocket.Transform.Translate(new Vector3(0.5f, 0, 0));
            world.RunFrame(0.02);
        }
        Assert.Single(walkerProbe.Contacts);
    }

    [Fact]
    public void Two_solid_colliders_and_colliders_of_one_object_tree_never_touch()
    {
        var world = TestWorlds.Empty();
        var log = new List<string>();
        var (a, probeA) = Body(world, log, "a", Vector3.Zero, trigger: false);
        Body(world, log, "b", Vector3.Zero, trigger: false);
        // Two rules are tried at once on a's probe: b is solid like a and lies in the same place,
        // and the child is a trigger but belongs to a's own tree. Neither may reach the probe.
        var child = a.AddChild(new SceneObject("part"));
        child.AddComponent(new BoxCollider { IsTrigger = true });
        Frames.Run(world, 3, 0.02);
        Assert.Empty(probeA.Contacts);
    }

    [Fact]
    public void Many_colliders_find_only_real_contacts()
    {
        var world = TestWorlds.Empty();
        var log = new List<string>();
        var probes = new List<Probe>();
        // A row of triggers 2 apart, and each has exactly one partner 0.5 away.
        for (int i = 0; i < 200; i++)
        {
            // Trigger t1 stands at x 2 and its partner s1 at 2.5, which overlap, while s0 at 0.5
            // is 1.5 away and out of reach for boxes of size 1.
            probes.Add(Body(world, log, $"t{i}", new Vector3(i * 2, 0, 0), trigger: true).Probe);
            Body(world, log, $"s{i}", new Vector3(i * 2 + 0.5f, 0, 0), trigger: false);
        }
        Frames.Run(world, 2, 0.02);
        // Assert.Single fails both for a contact that was missed and for one too many.
        Assert.All(probes, p => Assert.Single(p.Contacts));
    }

    /// <summary>
    /// Spawns the object but runs no frame, so a test can still change it before its first step.
    /// Without a size the box is 1 in each direction.
    /// </summary>
    private static (SceneObject Obj, Probe Probe) Body(World world, List<string> log, string name, Vector3 at, bool trigger, Vector3? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = trigger, Size = size ?? Vector3.One });
        var probe = o.AddComponent(new Probe(log, name));
        world.Spawn(o);
        return (o, probe);
    }
}
