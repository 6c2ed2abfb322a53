/*
 * Pins down the order in which a world names, creates and destroys its objects. Each test changes
 * an empty world from outside the frame, then calls RunFrame to carry out what was put off, such
 * as destroys, first moments and scene loads. The results are read through Find or, for creation
 * moments, from a list that the Probe components write to.
 */
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void Finding_by_name_gives_the_first_live_object_of_that_name_in_the_order_they_took_it()
    {
        var world = TestWorlds.Empty();
        var walkers = Enumerable.Range(0, 6).Select(_ => world.CreateObject("walker")).ToList();
        var other = world.CreateObject("other");
        Assert.Same(walkers[0], world.Find("walker"));

        world.Destroy(walkers[0]);
        world.Destroy(walkers[2]);
        walkers[1].SetActive(false);
        world.RunFrame(1.0 / 60);
        // Walkers 0 and 2 are destroyed and 1 is inactive, so 3 is the first live one left.
        Assert.Same(walkers[3], world.Find("walker"));

        // A renamed object leaves its old name and comes last under its new one.
        walkers[3].Name = "other";
        Assert.Same(walkers[4], world.Find("walker"));
        // Walker 3 was created before other but took this name later, and the order of taking the
        // name decides.
        Assert.Same(other, world.Find("other"));
        other.Name = "gone";
        Assert.Same(walkers[3], world.Find("other"));
        walkers[1].SetActive(true);
        // Being inactive did not cost walker 1 its place: it comes before 4 again.
        Assert.Same(walkers[1], world.Find("walker"));

        // Walkers 0 and 2 are already destroyed, so this also asks for a destroy twice.
        foreach (var w in walkers) world.Destroy(w);
        world.RunFrame(1.0 / 60);
        Assert.Null(world.Find("walker"));
        Assert.Null(world.Find("other"));
        Assert.Same(other, world.Find("gone"));
    }

    [Fact]
    public void What_a_creation_moment_makes_runs_its_own_creation_moments_at_once_and_every_moment_runs_once()
    {
        var log = new List<string>();
        var world = TestWorlds.Empty();
        world.Resources.Add(Probe.TemplateOf("Inner", log, "inner"));
        var a = new SceneObject("a");
        a.AddComponent(new Probe(log, "a")).OnCreated = p =>
        {
            p.Owner.World!.Instantiate("Inner");
            // A component added to a live object has its creation moments inside the call as well.
            p.Owner.AddComponent(new Probe(log, "added"));
        };
        var b = new SceneObject("b");
        b.AddComponent(new Probe(log, "b"));

        world.SpawnAll(a, b);
        // Every object of the call is registered first; then on creation for each, then on load for each.
        Assert.Equal(new[] { "a.creation", "inner.creation", "inner.load", "added.creation", "added.load", "b.creation", "a.load", "b.load" }, log);

        log.Clear();
        world.RunFrame(0.02);
        // First moments wait for the frame. Both a and b were registered before a's creation
        // moment made inner and added, so they come first.
        Assert.Equal(new[] { "a.first", "b.first", "inner.first", "added.first" }, log.Where(l => l.EndsWith(".first")));
        Assert.DoesNotContain(log, l => l.EndsWith(".creation") || l.EndsWith(".load"));
        // The objects are a, b and inner; added is only a component on a.
        Assert.Equal(3, world.ObjectCount);
    }

    [Fact]
    public void A_destroy_asked_for_between_frames_still_happens_when_the_next_frame_loads_a_scene()
    {
        var world = TestWorlds.Empty();
        world.Scenes.Register(1, "one", w =>
        {
            var keep = new SceneObject("keep") { SurvivesSceneLoad = true };
            keep.AddChild(new SceneObject("child"));
            w.SpawnAll(keep, new SceneObject("plain"));
        });
        world.Scenes.Register(2, "two", _ => { });
        // The load takes effect in the frame that follows, so Find is used only after it.
        world.Scenes.Load(1);
        world.RunFrame(0.02);
        var child = world.Find("child")!;
        var keep = world.Find("keep")!;

        // Asked for by code outside the frame (a hook, a key handler), then the scene changes.
        world.Destroy(child);
        world.Scenes.Load(2);
        world.RunFrame(0.02);

        // The child hangs under an object that survives the load, so its end shows that the
        // destroy itself was carried out.
        Assert.True(child.IsDestroyed);
        Assert.Null(world.Find("child"));
        Assert.Same(keep, world.Find("keep"));
        // Nobody asked for plain to be destroyed; it goes because its scene does.
        Assert.Null(world.Find("plain"));
        Assert.Empty(keep.Transform.Children);
    }
}
