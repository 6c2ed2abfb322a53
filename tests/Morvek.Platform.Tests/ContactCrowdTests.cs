/*
 * Drives crowds of moving boxes through the physics to check its sweep by interest against the
 * plain sweep of every pair. Crowd plays one seeded scenario in a world of either kind and returns
 * the log its behaviours wrote into a shared Heard; the first test compares the two logs line by
 * line. The second test steps the physics directly and measures the memory allocated after a
 * warm-up.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using static Morvek.Platform.Tests.ContactEars;

namespace Morvek.Platform.Tests;

/// <summary>Moving crowds: swept by interest, they hear what they hear with every pair swept, in the same order, and a
/// step of them allocates nothing.</summary>
public class ContactCrowdTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_moving_crowd_delivers_what_sweeping_every_pair_delivers_in_the_same_order(int seed)
    {
        var byInterest = Crowd(seed, everyPair: false);
        var everyPair = Crowd(seed, everyPair: true);
        // Only contact lines hold a colon; the step lines do not. Without this floor, two logs
        // with no contacts would also be equal.
        Assert.True(byInterest.Count(line => line.Contains(':')) > 200, "the crowd should meet often");
        Assert.Equal(everyPair, byInterest);
    }

    // A field of walkers of mixed widths, a few of them hearing one another, rocks wide and narrow that hear nothing,
    // watchers that hear every tag, and rockets flying through that go at their first hit; tags, behaviours,
    // colliders and active flags change on the way, and bodies go and new ones come.
    private static List<string> Crowd(int seed, bool everyPair)
    {
        const float Width = 40;
        // The world and the scenario's own Random take the same seed, so both runs draw the same
        // numbers as long as their bodies fare alike. One differing hit can remove a rocket in one
        // run only, and the logs part from there.
        var world = Sweeping(everyPair, seed);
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
            // About one in twenty is 6 wide, the rest from 0.3 up to 1, so that a wide box can
            // reach others whose centres are far off.
            float width = random.Next(20) == 0 ? 6 : 0.3f + random.NextSingle() * 0.7f;
            // Of each ten walkers one hears walkers, one hears nothing and eight hear rockets.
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
            // Set before the frame runs, so each contact is logged under its step. The bare phase
            // line marks the step even when nothing meets.
            heard.Phase = $"step {step}";
            heard.Lines.Add(heard.Phase);
            if (step % 3 == 0)
            {
                bool right = random.Next(2) == 0;
                Make($"rocket{rockets++}", new(Rocket, true, h => new GoesAtFirstHit(h)), new(right ? 0 : Width, 0.2f, 0),
                    new(0.2f, 0.2f, 0.5f), new(right ? 0.5f : -0.5f, 0, 0));
            }
            // Walked by index because a turning body is written back into the list, which a
            // foreach would not allow.
            for (int i = 0; i < bodies.Count; i++)
            {
                var (o, v) = bodies[i];
                if (o.IsDestroyPending || o.IsDestroyed) continue;
                var p = o.Transform.Position + v;
                // A rocket leaving the field is destroyed; anything else turns round and stays put
                // for this step. A rocket retagged as a walker on its way turns round too.
                if (p.X < -1 || p.X > Width + 1)
                {
                    if (o.Tag == Rocket) world.Destroy(o);
                    else bodies[i] = (o, -v);
                    continue;
                }
                o.Transform.Position = p;
                // Six of 400 values change something, so with some 450 bodies about seven changes
                // come in a step. They fall between frames, after the body has moved.
                switch (random.Next(400))
                {
                    case 0: o.Tag = o.Tag == Walker ? Rock : Walker; break;
                    case 1: if (o.GetComponent<Collider>() is { } c) c.Enabled = !c.Enabled; break;
                    // An inactive body is still moved here, so it can come back elsewhere than
                    // where it vanished.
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

    [Fact]
    public void A_step_of_a_moving_crowd_allocates_nothing_once_its_lists_have_grown()
    {
        var world = Sweeping(everyPair: false);
        var heard = new Heard();
        var movers = new List<Transform>();
        for (int i = 0; i < 300; i++)
        {
            // Bodies 0, 50, 100 and so on are rockets that hear walkers, the others walkers that
            // hear rockets, so interest runs both ways.
            var ear = i % 50 == 0 ? (Func<Heard, Behaviour>)(h => new HearsWalkers(h)) : h => new HearsRockets(h);
            movers.Add(Body(world, $"b{i}", new(i % 50 == 0 ? Rocket : Walker, true, ear), new Vector3(i * 0.1f, 0, 0), heard).Transform);
        }
        world.RunFrame(0.02);
        // Each body swings to and fro, so that pairs keep entering and parting.
        int Steps(int from, int count)
        {
            int entered = 0;
            for (int step = from; step < from + count; step++)
            {
                // Ten steps on one side, ten on the other, shifted by one step per body: body 5 is
                // at 0.8 in steps 0 to 4 and at 0.2 in steps 5 to 14.
                for (int i = 0; i < movers.Count; i++)
                    movers[i].Position = new Vector3(i * 0.1f + ((step + i) % 20 < 10 ? 0.3f : -0.3f), 0, 0);
                // Steps the physics alone, not a whole frame: Heard.Add builds a string for each
                // contact it logs, which would count as allocation.
                world.Physics.Step();
                entered += world.Physics.Entered.Count;
            }
            return entered;
        }
        // Five full swings let the lists grow to their working size; the measured run goes on from
        // step 100, where the swing starts over.
        Steps(0, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int entered = Steps(100, 200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that pairs did enter during the measured steps, as an idle crowd would allocate
        // nothing either. The message is built only after the bytes are read.
        Assert.True(entered > 100, $"{entered} pairs entered");
    }
}
