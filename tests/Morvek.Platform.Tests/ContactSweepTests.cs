/*
 * Plays small scenes of overlapping bodies and compares what their behaviours write down as heard.
 * Scenes that differ only in tags, colliders, behaviours and timed changes are rows of one table,
 * which Play takes through a fixed run of phases, once with each kind of sweep. The other two
 * tests build scenes the table can't express, an object tree and a late newcomer, and repeat them
 * for each world that BothWays yields. Every run has its own world and its own Heard, so nothing
 * heard in one can show up in another.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;
using static Morvek.Platform.Tests.ContactEars;

namespace Morvek.Platform.Tests;

/// <summary>Contacts swept by interest arrive exactly as when every pair is swept, pair by pair: which contacts, to
/// whom, when and in what order.</summary>
public class ContactSweepTests
{
    // Two bodies that overlap from the start, through a change and again a while later, then part and meet again;
    // what each hears is written down with the phase it heard it in. The changes come at the start of their phases.
    private sealed record Pair(Side A, Side B, string[] Expected, Change? Before = null, Change? Change = null,
        Change? Again = null, Change? Apart = null);

    /// <summary>
    /// Takes the run's Heard along with both bodies, so that a behaviour added in mid-run writes to
    /// the same record as those there from the start.
    /// </summary>
    private delegate void Change(SceneObject a, SceneObject b, Heard heard);

    /// <summary>
    /// An expected line reads phase, hearer, then the body heard: "start B:A" is B hearing A in the
    /// first phase. Take the trigger made solid: Before leaves two solids, so "start" is silent;
    /// Again makes B a trigger, which gives "again A:B"; meeting anew gives "back A:B". Switching a
    /// collider, its object or its trigger flag thus counts as a fresh meeting even while the two
    /// overlap, but a new tag or behaviour tells only once they have parted and met again.
    /// </summary>
    private static readonly Dictionary<string, Pair> Pairs = new()
    {
        ["a trigger that hears the solid's tag against a solid that hears nothing"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, false), ["start A:B", "back A:B"]),
        ["two solids that hear nothing"] =
            new(new(Walker, false), new(Rock, false), []),
        ["two solids, one hearing the other"] =
            new(new(Walker, false, h => new HearsRockets(h)), new(Rocket, false), []),
        ["a trigger that hears nothing against a solid that hears it"] =
            new(new(Rocket, true), new(Walker, false, h => new HearsRockets(h)), ["start B:A", "back B:A"]),
        ["two triggers that hear nothing"] =
            new(new(Rocket, true), new(Walker, true), []),
        ["a trigger that hears another tag than the other's"] =
            new(new(Walker, true, h => new HearsWalkers(h)), new(Rocket, false), []),
        ["two that hear each other's tags"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, true, h => new HearsWalkers(h)),
                ["start A:B", "start B:A", "back A:B", "back B:A"]),
        ["two of a kind that hears its own tag"] =
            new(new(Walker, true, h => new HearsWalkers(h)), new(Walker, false, h => new HearsWalkers(h)),
                ["start A:B", "start B:A", "back A:B", "back B:A"]),
        ["a behaviour that declares no tags hears every one"] =
            new(new(Rock, false, h => new HearsAll(h)), new(Rock, true), ["start A:B", "back A:B"]),
        ["a collider enabled while overlapping enters"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, false), ["change A:B", "back A:B"],
                Before: (_, b, _) => b.GetComponent<Collider>()!.Enabled = false,
                Change: (_, b, _) => b.GetComponent<Collider>()!.Enabled = true),
        ["a collider disabled while overlapping leaves, and enters when enabled again while still overlapping"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, false), ["start A:B", "again A:B", "back A:B"],
                Change: (_, b, _) => b.GetComponent<Collider>()!.Enabled = false,
                Again: (_, b, _) => b.GetComponent<Collider>()!.Enabled = true),
        ["an object made active while overlapping enters"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, false), ["change A:B", "back A:B"],
                Before: (_, b, _) => b.SetActive(false),
                Change: (_, b, _) => b.SetActive(true)),
        ["a trigger made solid while overlapping leaves, and a solid made a trigger enters"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, false), ["again A:B", "back A:B"],
                Before: (a, _, _) => a.GetComponent<Collider>()!.IsTrigger = false,
                Again: (_, b, _) => b.GetComponent<Collider>()!.IsTrigger = true),
        ["a behaviour added while overlapping hears of the other only once they part and meet again"] =
            new(new(Walker, true), new(Rocket, false), ["back A:B"],
                Change: (a, _, h) => a.AddComponent(new HearsRockets(h))),
        ["a tag changed while overlapping to one that is heard enters only once they part and meet again"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rock, false), ["back A:B"],
                Change: (_, b, _) => b.Tag = Rocket),
        ["a tag changed while overlapping to one that is not heard"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rocket, false), ["start A:B"],
                Change: (_, b, _) => b.Tag = Rock),
        ["a tag changed while apart to one that is heard"] =
            new(new(Walker, true, h => new HearsRockets(h)), new(Rock, false), ["back A:B"],
                Apart: (_, b, _) => b.Tag = Rocket),
        ["a behaviour added while apart"] =
            new(new(Walker, true), new(Rocket, false, h => new HearsAll(h)), ["start B:A", "back A:B", "back B:A"],
                Apart: (a, _, h) => a.AddComponent(new HearsRockets(h))),
        ["a trigger's own tag changed to one it hears, against another of that tag"] =
            new(new(Rock, true, h => new HearsWalkers(h)), new(Walker, false, h => new HearsWalkers(h)),
                ["start A:B", "back A:B", "back B:A"],
                Change: (a, _, _) => a.Tag = Walker),
    };

    /// <summary>
    /// Hands out only the names, since a Pair holds delegates, which xUnit can't serialize; a
    /// string lets each case be listed and run by itself.
    /// </summary>
    public static TheoryData<string> PairNames => new(Pairs.Keys);

    /// <summary>
    /// Checks the sweep by interest against the written lines first and the sweep of every pair
    /// second. The second check alone would pass if both went wrong in the same way. List equality
    /// covers the order of the lines as well as their content.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairNames))]
    public void A_pair_delivers_what_sweeping_every_pair_delivers(string name)
    {
        var pair = Pairs[name];
        var byInterest = Play(pair, everyPair: false);
        Assert.Equal(pair.Expected, byInterest);
        Assert.Equal(Play(pair, everyPair: true), byInterest);
    }

    [Fact]
    public void Colliders_of_one_object_tree_never_touch_however_they_hear()
    {
        // Zombie and gun each hear the other's tag and the gun is a trigger, so as separate bodies
        // they would both write lines, as in the table's case of two that hear each other's tags.
        // Only their shared tree keeps them silent.
        foreach (var world in BothWays())
        {
            var heard = new Heard();
            // Held back from spawning so that the gun, its collider and its behaviour are in place
            // when the whole tree enters the world in one go.
            var zombie = Body(world, "zombie", new(Walker, false, h => new HearsRockets(h)), Vector3.Zero, heard, spawn: false);
            var gun = zombie.AddChild(new SceneObject("gun") { Tag = Rocket });
            gun.AddComponent(new BoxCollider { IsTrigger = true });
            gun.AddComponent(new HearsWalkers(heard));
            world.Spawn(zombie);
            Frames.Run(world, 3, 0.02);
            Assert.Empty(heard.Lines);
        }
    }

    /// <summary>
    /// Both bodies stand at x = 1, so their place along x can't settle who is heard first; what is
    /// left to settle it is that one was in the world before the other.
    /// </summary>
    [Fact]
    public void Bodies_level_along_x_are_met_in_the_order_they_came_the_one_there_before_a_newcomer_first()
    {
        foreach (var world in BothWays())
        {
            var heard = new Heard();
            var wide = new Vector3(4, 1, 1);
            Body(world, "hearer", new(Rock, true, h => new HearsAll(h)), Vector3.Zero, heard, size: wide);
            var before = Body(world, "before", new(Rock, false), new Vector3(1, 0, 0), heard);
            // Switched off before any frame has run, so the hearer has not met it yet; the empty
            // record after three frames confirms that its first meeting is still to come.
            before.GetComponent<Collider>()!.Enabled = false;
            Frames.Run(world, 3, 0.02);
            Assert.Empty(heard.Lines);

            // Back on in the step in which a body of the same place and size joins: both enter together.
            before.GetComponent<Collider>()!.Enabled = true;
            Body(world, "newcomer", new(Rock, false), new Vector3(1, 0, 0), heard);
            Frames.Run(world, 2, 0.02);
            Assert.Equal(["start hearer:before", "start hearer:newcomer"], heard.Lines);
        }
    }

    /// <summary>
    /// Runs one pair through its phases in a fresh world and returns the lines in the order they
    /// were heard. The sides give factories rather than finished behaviours because each run must
    /// bind its behaviours to its own Heard.
    /// </summary>
    private static List<string> Play(Pair pair, bool everyPair)
    {
        var world = Sweeping(everyPair);
        var heard = new Heard();
        var a = Body(world, "A", pair.A, Vector3.Zero, heard);
        var b = Body(world, "B", pair.B, new Vector3(0.5f, 0, 0), heard);
        void Phase(string name, Change? change, int frames)
        {
            // The name is set before the change is made, so whatever the change brings about, at
            // once or in the frames after, is written under this phase.
            heard.Phase = name;
            change?.Invoke(a, b, heard);
            Frames.Run(world, frames, 0.02);
        }
        // Comes after both bodies are made but before the first frame, so a collider switched off
        // here is never met in "start".
        pair.Before?.Invoke(a, b, heard);
        Phase("start", null, 3);
        Phase("change", pair.Change, 3);
        Phase("again", pair.Again, 3);
        // At x = 5 B is clear of A, and at 0.5 it overlaps it again. The move comes before the
        // phase, so Apart acts on a body already moved away. No case expects a "parted" line:
        // entering is written down, leaving is not.
        b.Transform.Position = new Vector3(5, 0, 0);
        Phase("parted", pair.Apart, 2);
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Phase("back", null, 3);
        return heard.Lines;
    }
}
