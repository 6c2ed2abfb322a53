using System.Diagnostics;
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Bench;

/// <summary>Contact detection for many moving colliders, spread as the play field spreads them: wide and flat, the
/// band as wide as the colliders are many. Each carries a behaviour that hears every tag, so that contacts by
/// interest can pass no pair over: the most that a step of so many colliders can cost.</summary>
public static class ContactBench
{
    // The band the colliders move in, and how much field each collider has to itself, in world units.
    private const float BandHeight = 11;
    /// <summary>
    /// 300 colliders get a field 15 wide and 5000 get one 250 wide; either way each has 0.55 square
    /// units, so a box overlaps about 0.65 others on average.
    /// </summary>
    private const float WidthPerCollider = 0.05f;
    private const float ColliderSize = 0.3f;
    private const float SpeedPerStep = 0.1f;

    /// <summary>Milliseconds per physics step with <paramref name="count"/> moving colliders.</summary>
    public static double MillisecondsPerStep(int count, int steps)
    {
        var world = new World(new WorldOptions { Seed = 7, LogWriter = TextWriter.Null });
        world.Scenes.Register(0, "bench", _ => { });
        world.Scenes.Load(0);
        world.RunFrame(0);
        var random = new Random(11);
        float width = count * WidthPerCollider;
        var movers = new Transform[count];
        var velocities = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(random.NextSingle() * width, random.NextSingle() * BandHeight, 5);
            o.AddComponent(new BoxCollider { Size = new Vector3(ColliderSize), IsTrigger = i % 2 == 0 });
            o.AddComponent(new HearsAll());
            world.Spawn(o);
            movers[i] = o.Transform;
            float a = random.NextSingle() * MathF.Tau;
            velocities[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * SpeedPerStep;
        }
        world.RunFrame(0);

        void Move()
        {
            for (int i = 0; i < count; i++)
            {
                var p = movers[i].Position + velocities[i];
                if (p.X < 0 || p.X > width) velocities[i].X = -velocities[i].X;
                if (p.Y < 0 || p.Y > BandHeight) velocities[i].Y = -velocities[i].Y;
                movers[i].Position = p;
            }
        }

        for (int i = 0; i < Math.Min(steps, 50); i++)
        {
            Move();
            world.Physics.Step();
        }
        var watch = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            Move();
            watch.Start();
            world.Physics.Step();
            watch.Stop();
        }
        return watch.Elapsed.TotalMilliseconds / steps;
    }

    // Declares no tags: it hears every contact.
    private sealed class HearsAll : Behaviour
    {
        protected override void OnTriggerContact(Collider other) { }
    }
}
