using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>Contacts swept by interest arrive exactly as when every pair is swept: which contacts, to whom, when and
/// in what order, pair by pair and in moving crowds.</summary>
public class ContactSweepTests
{
    private const string Walker = "Walker", Rocket = "Rocket", Rock = "Rock";

    // One side of a pair: its tag, whether its collider is a trigger, and the behaviour it carries (none when null).
    private sealed record Side(string Tag, bool Trigger, Func<Heard, Behaviour>? Ear = null);

    // Two bodies that overlap from the start, through a change and again a while later, then part and meet again;
    // what each hears is written down with the phase it heard it in. The changes come at the start of their phases.
    private sealed record Pair(Side A, Side B, string[] Expected, Change? Before = null, Change? Change = null,
        Change? Again = null, Change? Apart = null);

    private delegate void Change(SceneObject a, SceneObject b, Heard heard);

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

    public static TheoryData<string> PairNames => new(Pairs.Keys);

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
        foreach (bool everyPair in new[] { false, true })
        {
            var world = TestWorlds.Empty();
            world.Physics.SweepEveryPair = everyPair;
            var heard = new Heard();
            var zombie = Body(world, "zombie", new(Walker, false, h => new HearsRockets(h)), Vector3.Zero, heard, spawn: false);
            var gun = zombie.AddChild(new SceneObject("gun") { Tag = Rocket });
            gun.AddComponent(new BoxCollider { IsTrigger = true });
            gun.AddComponent(new HearsWalkers(heard));
            world.Spawn(zombie);
            Frames.Run(world, 3, 0.02);
            Assert.Empty(heard.Lines);
        }
    }

    [Fact]
    public void Bodies_level_along_x_are_met_in_the_order_they_came_the_one_there_before_a_newcomer_first()
    {
        foreach (bool everyPair in new[] { false, true })
        {
            var world = TestWorlds.Empty();
            world.Physics.SweepEveryPair = everyPair;
            var heard = new Heard();
            var wide = new Vector3(4, 1, 1);
            Body(world, "hearer", new(Rock, true, h => new HearsAll(h)), Vector3.Zero, heard, size: wide);
            var before = Body(world, "before", new(Rock, false), new Vector3(1, 0, 0), heard);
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

    private static List<string> Play(Pair pair, bool everyPair)
    {
        var world = TestWorlds.Empty();
        world.Physics.SweepEveryPair = everyPair;
        var heard = new Heard();
        var a = Body(world, "A", pair.A, Vector3.Zero, heard);
        var b = Body(world, "B", pair.B, new Vector3(0.5f, 0, 0), heard);
        void Phase(string name, Change? change, int frames)
        {
            heard.Phase = name;
            change?.Invoke(a, b, heard);
            Frames.Run(world, frames, 0.02);
        }
        pair.Before?.Invoke(a, b, heard);
        Phase("start", null, 3);
        Phase("change", pair.Change, 3);
        Phase("again", pair.Again, 3);
        b.Transform.Position = new Vector3(5, 0, 0);
        Phase("parted", pair.Apart, 2);
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Phase("back", null, 3);
        return heard.Lines;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_moving_crowd_delivers_what_sweeping_every_pair_delivers_in_the_same_order(int seed)
    {
        var byInterest = Crowd(seed, everyPair: false);
        var everyPair = Crowd(seed, everyPair: true);
        Assert.True(byInterest.Count(line => line.Contains(':')) > 200, "the crowd should meet often");
        Assert.Equal(everyPair, byInterest);
    }

    // A field of walkers of mixed widths, a few of them hearing one another, rocks wide and narrow that hear nothing,
    // watchers that hear every tag, and rockets flying through that go at their first hit; tags, behaviours,
    // colliders and active flags change on the way, and bodies go and new ones come.
    private static List<string> Crowd(int seed, bool everyPair)
    {
        const float Width = 40;
        var world = TestWorlds.Empty(seed);
        world.Physics.SweepEveryPair = everyPair;
        var heard = new Heard();
        var random = new Random(seed);
        var bodies = new List<(SceneObject Body, Vector3 Velocity)>();
        SceneObject Make(string name, Side side, Vector3 at, Vector3 size, Vector3 velocity)
        {
            var o = Body(world, name, side, at, heard, size: size);
            bodies.Add((o, velocity));
            return o;
        }
        for (int i = 0; i < 400; i++)
        {
            float width = random.Next(20) == 0 ? 6 : 0.3f + random.NextSingle() * 0.7f;
            var ear = (i % 10) switch { 0 => (Func<Heard, Behaviour>)(h => new HearsWalkers(h)), 1 => null, _ => h => new HearsRockets(h) };
            Make($"w{i}", new(Walker, i % 7 != 0, ear), new(random.NextSingle() * Width, 0, 0), new(width, 1.2f, 0.3f),
                new((random.Next(2) * 2 - 1) * 0.05f, 0, 0));
        }
        for (int i = 0; i < 20; i++)
            Make($"r{i}", new(Rock, false), new(random.NextSingle() * Width, random.NextSingle(), 0), new(i == 0 ? Width : 0.5f, 0.5f, 0.5f), Vector3.Zero);
        for (int i = 0; i < 30; i++)
            Make($"e{i}", new(Rock, true, h => new HearsAll(h)), new(random.NextSingle() * Width, 0, 0), new(0.4f, 0.4f, 0.4f),
                new((random.NextSingle() - 0.5f) * 0.2f, 0, 0));
        int rockets = 0;
        for (int step = 0; step < 250; step++)
        {
            heard.Phase = $"step {step}";
            heard.Lines.Add(heard.Phase);
            if (step % 3 == 0)
            {
                bool right = random.Next(2) == 0;
                Make($"rocket{rockets++}", new(Rocket, true, h => new GoesAtFirstHit(h)), new(right ? 0 : Width, 0.2f, 0),
                    new(0.2f, 0.2f, 0.5f), new(right ? 0.5f : -0.5f, 0, 0));
            }
            for (int i = 0; i < bodies.Count; i++)
            {
                var (o, v) = bodies[i];
                if (o.IsDestroyPending || o.IsDestroyed) continue;
                var p = o.Transform.Position + v;
                if (p.X < -1 || p.X > Width + 1)
                {
                    if (o.Tag == Rocket) world.Destroy(o);
                    else bodies[i] = (o, -v);
                    continue;
                }
                o.Transform.Position = p;
                switch (random.Next(400))
                {
                    case 0: o.Tag = o.Tag == Walker ? Rock : Walker; break;
                    case 1: if (o.GetComponent<Collider>() is { } c) c.Enabled = !c.Enabled; break;
                    case 2: o.SetActive(!o.ActiveSelf); break;
                    case 3: o.AddComponent(new HearsRockets(heard)); break;
                    case 4: world.Destroy(o); break;
                    case 5: if (o.GetComponent<Collider>() is { } t) t.IsTrigger = !t.IsTrigger; break;
                }
            }
            world.RunFrame(0.02);
            bodies.RemoveAll(b => b.Body.IsDestroyed);
        }
        return heard.Lines;
    }

    private static SceneObject Body(World world, string name, Side side, Vector3 at, Heard heard, Vector3? size = null, bool spawn = true)
    {
        var o = new SceneObject(name) { Tag = side.Tag };
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = side.Trigger, Size = size ?? Vector3.One });
        if (side.Ear is { } ear) o.AddComponent(ear(heard));
        if (spawn) world.Spawn(o);
        return o;
    }

    // What the behaviours hear, in the order they hear it, each with the phase it came in.
    private sealed class Heard
    {
        public string Phase = "start";
        public readonly List<string> Lines = new();

        public void Add(Behaviour who, Collider other) => Lines.Add($"{Phase} {who.Owner.Name}:{other.Owner.Name}");
    }

    [ReactsTo(Rocket)]
    private sealed class HearsRockets(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other) => heard.Add(this, other);
    }

    [ReactsTo(Walker)]
    private sealed class HearsWalkers(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other) => heard.Add(this, other);
    }

    private sealed class HearsAll(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other) => heard.Add(this, other);
    }

    // A rocket: goes at the end of the frame of its first hit on a walker, as the game's plain rockets do.
    [ReactsTo(Walker)]
    private sealed class GoesAtFirstHit(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other)
        {
            heard.Add(this, other);
            World.Destroy(Owner);
        }
    }
}
