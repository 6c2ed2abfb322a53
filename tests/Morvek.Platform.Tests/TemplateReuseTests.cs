/*
 * Tests that a world gives the body of a destroyed template instance out again, and only when that
 * body still fits the template. Walker supplies the template, Spoil changes nearly everything on a
 * living instance, and Dump writes an object tree as text so that two instances can be compared as
 * strings. Assert.Same and Assert.NotSame tell a reused body from a newly built one; equal dumps
 * show that the two cannot be told apart by their values. The tests run a frame between destroying
 * an instance and asking for the next.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>A reusable template's destroyed instance makes a later one that cannot be told from one built afresh.</summary>
public class TemplateReuseTests
{
    /// <summary>
    /// Turns the child named "Arm" from 0 to 90 degrees about z in one second, then repeats. The
    /// curve finds its target by name, so the name must match the child built in Walker.
    /// </summary>
    private static readonly AnimationClip Wave = new("wave", 1, loop: true,
        [new AnimationCurve("Arm", AnimatedProperty.LocalEuler, [0f, 1f], [Vector3.Zero, new Vector3(0, 0, 90)])]);

    [Fact]
    public void A_destroyed_instance_comes_back_as_the_template_builds_it_with_new_behaviours()
    {
        var world = TestWorlds.Empty();
        var template = Walker();
        var first = world.Instantiate(template);
        // Kept to show later that the behaviour is replaced even though the body is the same
        // object.
        var firstMind = first.GetComponent<Mind>()!;
        // Ten frames of life move the animation, the particles and the step count away from their
        // starting state before Spoil adds its changes.
        Frames.Run(world, 10);
        Spoil(first);
        world.Destroy(first);
        world.RunFrame(1.0 / 60);

        // Two more in one frame: one from the kept body, one built afresh.
        var again = world.Instantiate(template);
        // Only one body was given back, so this second request has to build a new one, which then
        // serves as the yardstick.
        var fresh = world.Instantiate(template);
        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        Assert.NotSame(firstMind, again.GetComponent<Mind>());
        // Compared before another frame runs, so this covers the starting state alone; the frames
        // below cover how the two behave afterwards.
        Assert.Equal(Dump(fresh), Dump(again));
        Assert.False(again.IsDestroyed);
        // Equal dumps include equal names, so two objects now answer to this name, and the search
        // must give the reused one, which was instantiated first.
        Assert.Same(again, world.Find(template.Name + "(Clone)"));

        // Both live the same life from there (their particles draw on the looks' own random numbers, one after the other).
        Frames.Run(world, 30);
        Assert.Equal(fresh.GetComponent<Mind>()!.Steps, again.GetComponent<Mind>()!.Steps);
        Assert.Equal(fresh.FindChild("Arm")!.Transform.Position, again.FindChild("Arm")!.Transform.Position);
    }

    [Theory]
    [InlineData("a component added")]
    [InlineData("a child taken away")]
    [InlineData("a part destroyed alone")]
    [InlineData("destroyed under another object")]
    public void A_body_that_no_longer_has_the_shape_of_the_template_is_not_used_again(string change)
    {
        var world = TestWorlds.Empty();
        var template = Walker();
        var first = world.Instantiate(template);
        world.RunFrame(1.0 / 60);
        var holder = world.CreateObject("holder");
        // Each case breaks the body in another way: a second trail beside Walker's own, an arm
        // moved out of the tree, an arm destroyed while the rest lives, or the whole body
        // destroyed as a child of the holder instead of by itself.
        switch (change)
        {
            case "a component added": first.AddComponent(new TrailRenderer()); break;
            case "a child taken away": first.FindChild("Arm")!.Transform.SetParent(null); break;
            case "a part destroyed alone": world.Destroy(first.FindChild("Arm")!); break;
            case "destroyed under another object": first.Transform.SetParent(holder.Transform); break;
        }
        // Lets a frame pass on the change, so the arm destroyed alone is dealt with before the
        // rest of the body follows.
        world.RunFrame(1.0 / 60);
        world.Destroy(change == "destroyed under another object" ? holder : first);
        world.RunFrame(1.0 / 60);
        var next = world.Instantiate(template);
        Assert.NotSame(first, next);
        // A refused body must not harm later instances either: the next two have to match each
        // other.
        Assert.Equal(Dump(world.Instantiate(template)), Dump(next));
    }

    [Fact]
    public void A_body_that_holds_a_behaviour_is_refused()
    {
        var world = TestWorlds.Empty();
        // The first function builds the body, the second adds the behaviours. Here Mind sits in
        // the body, which is reused, while behaviours have to be new for every instance.
        var template = new Template("bad", () =>
        {
            var o = new SceneObject("bad");
            o.AddComponent(new Mind());
            return o;
        }, _ => { });
        // The refusal comes when the template is first instantiated, not when it is constructed,
        // and the message names the offending type.
        var e = Assert.Throws<InvalidOperationException>(() => world.Instantiate(template));
        Assert.Contains("Mind", e.Message);
    }

    /// <summary>
    /// The first function makes the reusable body, and the last one gives each instance a new Mind.
    /// The body carries many kinds of component and many values set by hand, so that a reset which
    /// forgets one shows up in the dump.
    /// </summary>
    private static Template Walker() => new("Walker", () =>
    {
        var o = new SceneObject("Walker") { Tag = "Human", Layer = 3 };
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        o.AddComponent(new MeshFilter { Mesh = Cube });
        o.AddComponent(new MeshRenderer()).Material.Color = Color.Green;
        o.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1.3f, 0.3f), IsTrigger = true });
        o.AddComponent(new TrailRenderer { Time = 0.2f });
        o.AddComponent(new Animation { PlayOnStart = "wave" }).AddClip(Wave);
        var arm = o.AddChild(new SceneObject("Arm"));
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0);
        arm.AddComponent(new ParticleEmitter { Burst = 5, Emitting = true });
        arm.AddComponent(new SphereCollider { Radius = 0.2f });
        var label = o.AddChild(new SceneObject("Label"));
        label.AddComponent(new ScreenText { Text = "", Enabled = false });
        // An inactive child with a disabled text checks that reuse restores what was off as well
        // as what was on.
        label.SetActive(false);
        return o;
    }, o => o.AddComponent(new Mind()));

    private static readonly Mesh Cube = new([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);

    // Everything a life can change: placement, looks, trigger, effects, text, animation, activity, tag.
    private static void Spoil(SceneObject o)
    {
        o.Tag = "Dead";
        o.Layer = 9;
        o.Transform.Position = new Vector3(7, 7, 7);
        o.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        o.GetComponent<MeshRenderer>()!.Material.Emission = Color.White;
        o.GetComponent<BoxCollider>()!.IsTrigger = false;
        o.GetComponent<BoxCollider>()!.Size = Vector3.One;
        o.GetComponent<TrailRenderer>()!.Enabled = false;
        o.GetComponent<Animation>()!.Stop();
        // Playback speed belongs to the clip's state behind the indexer, which is why Values reads
        // it separately.
        o.GetComponent<Animation>()!["wave"].Speed = 3;
        var arm = o.FindChild("Arm")!;
        arm.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        arm.GetComponent<ParticleEmitter>()!.Emitting = false;
        arm.GetComponent<ParticleEmitter>()!.Rate = 1;
        arm.SetActive(false);
        // The label is inactive at this point, so this relies on FindChild returning inactive
        // children too.
        var label = o.FindChild("Label")!;
        label.SetActive(true);
        label.GetComponent<ScreenText>()!.Text = "12";
        label.GetComponent<ScreenText>()!.Enabled = true;
        o.SurvivesSceneLoad = true;
    }

    /// <summary>Every public value of the tree, its objects and their components, read by reflection; the order of
    /// creation is left out (a later instance is later).</summary>
    private static string Dump(SceneObject root)
    {
        var text = new StringBuilder();
        foreach (var o in root.SelfAndDescendants())
        {
            Values(text, o.Name, o, typeof(SceneObject));
            Values(text, o.Name + ".transform", o.Transform, typeof(Transform));
            // Uses the runtime type, so properties declared by the concrete component are listed,
            // not just those of the base class.
            foreach (var c in o.Components) Values(text, o.Name + "." + c.GetType().Name, c, c.GetType());
        }
        return text.ToString();
    }

    private static void Values(StringBuilder text, string where, object target, Type type)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer needs arguments, a by-ref-like value cannot be boxed for GetValue, and
            // CreationIndex differs between any two instances.
            if (p.GetIndexParameters().Length > 0 || p.PropertyType.IsByRefLike || p.Name is nameof(Component.CreationIndex)) continue;
            text.Append(where).Append('.').Append(p.Name).Append(" = ").AppendLine(Show(p.GetValue(target)));
        }
        // Fields count too: Mind.Steps gets into the dump this way.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            text.Append(where).Append('.').Append(f.Name).Append(" = ").AppendLine(Show(f.GetValue(target)));
        // The loop above skips indexers, so the state of the clip is read here by its name.
        if (target is Animation a) text.Append(where).Append(".wave = ").AppendLine($"{a["wave"].Time} {a["wave"].Speed} {a["wave"].Enabled}");
        // Show prints a material only as the word "material", so its own values are listed here;
        // otherwise a colour left over from Spoil would go unnoticed.
        if (target is MeshRenderer r) Values(text, where + ".material", r.Material, typeof(Material));
        if (target is ParticleEmitter e) text.Append(where).Append(".alive = ").AppendLine(e.AliveCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Objects, transforms and components are reduced to a name or type: the references differ
    /// between two equal instances, and following them could go round in circles. Strings are kept
    /// out of the sequence arm, which would split them into characters, and numbers use the
    /// invariant culture, so 0.4 reads the same on every machine.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        SceneObject o => "object " + o.Name,
        Transform t => "transform " + t.Owner.Name,
        Component c => "component " + c.GetType().Name,
        World => "world",
        Material => "material",
        IEnumerable e and not string => "[" + string.Join(", ", e.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Counts its physics steps, so a behaviour carried over from an earlier life would show a
    /// count above zero in the dump.
    /// </summary>
    private sealed class Mind : Behaviour
    {
        public int Steps;

        protected override void EveryPhysicsStep() => Steps++;
    }
}
