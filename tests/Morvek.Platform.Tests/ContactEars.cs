using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>Bodies for the contact tests, the behaviours that write down what they hear, and worlds that sweep either
/// way.</summary>
internal static class ContactEars
{
    public const string Walker = "Walker", Rocket = "Rocket", Rock = "Rock";

    /// <summary>One body: its tag, whether its collider is a trigger, and the behaviour it carries (none when null).</summary>
    public sealed record Side(string Tag, bool Trigger, Func<Heard, Behaviour>? Ear = null);

    /// <summary>An empty world that sweeps every pair, or by interest.</summary>
    public static World Sweeping(bool everyPair, int seed = 1)
    {
        var world = TestWorlds.Empty(seed);
        world.Physics.SweepEveryPair = everyPair;
        return world;
    }

    /// <summary>A world that sweeps by interest, then one that sweeps every pair.</summary>
    public static IEnumerable<World> BothWays() => [Sweeping(everyPair: false), Sweeping(everyPair: true)];

    /// <summary>A body of one box collider at a place, in the world unless asked not to be yet.</summary>
    public static SceneObject Body(World world, string name, Side side, Vector3 at, Heard heard, Vector3? size = null, bool spawn = true)
    {
        var o = new SceneObject(name) { Tag = side.Tag };
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = side.Trigger, Size = size ?? Vector3.One });
        if (side.Ear is { } ear) o.AddComponent(ear(heard));
        if (spawn) world.Spawn(o);
        return o;
    }

    /// <summary>What the behaviours hear, in the order they hear it, each with the phase it came in.</summary>
    public sealed class Heard
    {
        public string Phase = "start";
        public readonly List<string> Lines = new();

        public void Add(Behaviour who, Collider other) => Lines.Add($"{Phase} {who.Owner.Name}:{other.Owner.Name}");
    }

    [ReactsTo(Rocket)]
    public sealed class HearsRockets(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other) => heard.Add(this, other);
    }

    [ReactsTo(Walker)]
    public sealed class HearsWalkers(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other) => heard.Add(this, other);
    }

    public sealed class HearsAll(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other) => heard.Add(this, other);
    }

    /// <summary>A rocket: goes at the end of the frame of its first hit on a walker, as the game's plain rockets do.</summary>
    [ReactsTo(Walker)]
    public sealed class GoesAtFirstHit(Heard heard) : Behaviour
    {
        protected override void OnTriggerContact(Collider other)
        {
            heard.Add(this, other);
            World.Destroy(Owner);
        }
    }
}
