/*
 * Runs small worlds of box colliders whose behaviours note each contact they are told of, and
 * compares the notes with what the declared tags allow. Body builds and spawns an object, and the
 * Listener subclasses write to one list per world. HearsRockets and HearsHumans declare their tag
 * with ReactsTo, HearsAll declares none, and Guards filters in its own code. Crowd runs a seeded
 * crowd with either the declaring or the guarding kind, so that the two records can be compared.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>Pairs that no behaviour reacts to are passed over, and that changes nothing any behaviour is told.</summary>
public class ContactInterestTests
{
    private const string Rocket = "Rocket", Human = "Human", Ghost = "Ghost";

    [Fact]
    public void Only_the_behaviours_that_react_to_a_tag_hear_of_it_and_a_pair_that_none_reacts_to_is_not_kept()
    {
        var world = TestWorlds.Empty();
        var heard = new List<string>();
        // Two walkers on one spot, each reacting to rockets only; a rocket reacting to humans; a probe hearing all.
        Body(world, "w1", Human, Vector3.Zero, new HearsRockets(heard));
        Body(world, "w2", Human, Vector3.Zero, new HearsRockets(heard));
        Body(world, "ghost", Ghost, Vector3.Zero, new HearsAll(heard));
        // Three frames, yet each pair is expected in the notes once: a contact is told when it
        // begins and not again while it lasts.
        Frames.Run(world, 3, 0.02);
        // The walkers ignore each other and the ghost; the ghost hears both walkers.
        Assert.Equal(new[] { "ghost:w1", "ghost:w2" }, heard.Order());
        // w1-ghost and w2-ghost, not w1-w2.
        Assert.Equal(2, world.Physics.TouchingPairs);

        // Empties the notes only; the ghost still touches the walkers, and those old contacts must
        // not be told again.
        heard.Clear();
        Body(world, "rocket", Rocket, Vector3.Zero, new HearsHumans(heard));
        Frames.Run(world, 3, 0.02);
        // Sorted, so the order within a step does not matter here. The ghost hears the rocket, but
        // the rocket, which reacts to humans only, does not hear the ghost.
        Assert.Equal(new[] { "ghost:rocket", "rocket:w1", "rocket:w2", "w1:rocket", "w2:rocket" }, heard.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pair_that_comes_to_be_reacted_to_while_touching_enters_only_after_it_parts(bool byBehaviour)
    {
        var world = TestWorlds.Empty();
        var heard = new List<string>();
        // The pair can come to matter in two ways: the stone's tag changes under a waiting
        // listener, or the listener itself arrives late as well.
        var walker = Body(world, "walker", Human, Vector3.Zero, byBehaviour ? null : new HearsRockets(heard));
        var stone = Body(world, "stone", Ghost, new Vector3(0.5f, 0, 0), null);
        Frames.Run(world, 3, 0.02);
        Assert.Empty(heard);

        // Now the pair matters: as before, a pair touching in the previous step does not enter.
        if (byBehaviour)
        {
            stone.Tag = Rocket;
            walker.AddComponent(new HearsRockets(heard));
        }
        else stone.Tag = Rocket;
        Frames.Run(world, 3, 0.02);
        Assert.Empty(heard);

        // Parts the boxes for two frames and brings them back, which makes a new contact and so
        // exactly one note.
        stone.Transform.Position = new Vector3(5, 0, 0);
        Frames.Run(world, 2, 0.02);
        stone.Transform.Position = new Vector3(0.5f, 0, 0);
        Frames.Run(world, 2, 0.02);
        Assert.Equal(new[] { "walker:stone" }, heard);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crowd_hears_exactly_what_behaviours_that_ignore_tags_in_their_own_code_do(int seed)
    {
        // The same moving crowd twice: behaviours that declare the tags they react to, and behaviours that declare
        // none and pass the other tags over themselves, as a behaviour's own guard does. Tags change on the way.
        var declared = Crowd(seed, declare: true);
        var guarded = Crowd(seed, declare: false);
        Assert.NotEmpty(declared);
        // The lists hold step marks too, so equality demands the same contacts in the same step
        // and in the same order.
        Assert.Equal(guarded, declared);
    }

    /// <summary>
    /// The random numbers are drawn in the same order whatever declare is, so both runs share
    /// positions, velocities and tag changes. A draw made for one kind only would break the
    /// comparison.
    /// </summary>
    private static List<string> Crowd(int seed, bool declare)
    {
        var world = TestWorlds.Empty();
        var heard = new List<string>();
        var random = new Random(seed);
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 120; i++)
        {
            // Tags go by threes and behaviours by fours, so they mix: body 4 is a Human that
            // listens for rockets, body 8 a Ghost that does.
            string tag = (i % 3) switch { 0 => Rocket, 1 => Human, _ => Ghost };
            Behaviour? b = (i % 4) switch
            {
                0 => declare ? new HearsRockets(heard) : new Guards(heard, Rocket),
                1 => declare ? new HearsHumans(heard) : new Guards(heard, Human),
                2 => new HearsAll(heard),
                _ => null,
            };
            // Each fifth body is solid, so triggers meet solid colliders as well as other
            // triggers.
            var o = Body(world, $"b{i}", tag, new Vector3(random.NextSingle() * 20, random.NextSingle() * 2, 0), b, trigger: i % 5 != 0);
            bodies.Add(o);
        }
        var velocity = bodies.Select(_ => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0) * 0.3f).ToArray();
        for (int step = 0; step < 300; step++)
        {
            heard.Add($"step {step}");
            for (int i = 0; i < bodies.Count; i++)
            {
                var p = bodies[i].Transform.Position + velocity[i];
                // Only the velocity is turned; the body still takes the step outside and comes
                // back with the next one, at most 0.15 per axis.
                if (p.X < 0 || p.X > 20) velocity[i].X = -velocity[i].X;
                if (p.Y < 0 || p.Y > 2) velocity[i].Y = -velocity[i].Y;
                bodies[i].Transform.Position = p;
                // On average 120 × 300 / 200 = 180 changes a run. A Ghost becomes a Rocket and
                // anything else a Ghost, so the number of Humans can only fall.
                if (random.Next(200) == 0) bodies[i].Tag = bodies[i].Tag == Ghost ? Rocket : Ghost;
            }
            world.RunFrame(0.02);
        }
        return heard;
    }

    /// <summary>
    /// Tag, collider and behaviour are in place before Spawn, so the object enters the world
    /// complete; a null behaviour leaves a bare collider.
    /// </summary>
    private static SceneObject Body(World world, string name, string tag, Vector3 at, Behaviour? behaviour, bool trigger = true)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = trigger });
        if (behaviour is not null) o.AddComponent(behaviour);
        world.Spawn(o);
        return o;
    }

    private abstract class Listener(List<string> heard) : Behaviour
    {
        /// <summary>
        /// The listener's name comes first, so the two sides of one contact give separate notes,
        /// such as rocket:w1 and w1:rocket.
        /// </summary>
        protected void Heard(Collider other) => heard.Add($"{Owner.Name}:{other.Owner.Name}");
    }

    [ReactsTo(Rocket)]
    private sealed class HearsRockets(List<string> heard) : Listener(heard)
    {
        protected override void OnTriggerContact(Collider other) => Heard(other);
    }

    [ReactsTo(Human)]
    private sealed class HearsHumans(List<string> heard) : Listener(heard)
    {
        protected override void OnTriggerContact(Collider other) => Heard(other);
    }

    private sealed class HearsAll(List<string> heard) : Listener(heard)
    {
        protected override void OnTriggerContact(Collider other) => Heard(other);
    }

    private sealed class Guards(List<string> heard, string tag) : Listener(heard)
    {
        protected override void OnTriggerContact(Collider other)
        {
            // Reads the tag at the moment of contact, so changes made during the run count.
            if (other.Owner.Tag == tag) Heard(other);
        }
    }
}
