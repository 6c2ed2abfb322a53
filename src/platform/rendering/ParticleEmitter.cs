using System.Buffers;
using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>CPU particles (blood, flame, sparks) emitted from the object's position while emitting is on.</summary>
/// <remarks>
/// Most emitters wait, switched off and empty, for the moment they burst (every walker carries one for its
/// blood), so the particles' buffer is borrowed from a shared pool while particles live and given back when the
/// last one has gone.
/// </remarks>
public sealed class ParticleEmitter : Component
{
    // The first buffer holds a burst or a quarter second of a steady stream of the game's emitters.
    private const int FirstBuffer = 32;
    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private bool emitting;
    private bool burstDue;
    private float pending;

    /// <summary>Whether new particles are emitted; switching it on also fires the burst.</summary>
    public bool Emitting
    {
        get => emitting;
        set
        {
            if (value && !emitting) burstDue = true;
            emitting = value;
        }
    }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float Rate { get; set; } = 30;

    /// <summary>Particles emitted at once when emitting is switched on.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 0.5f;
    public float MinSpeed { get; set; } = 1;
    public float MaxSpeed { get; set; } = 2;

    /// <summary>The main direction of emission in the object's own frame.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0 emits along <see cref="Direction"/> only, 1 in every direction.</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Radius of the sphere around the object's position from which particles start.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed kept per second (1 keeps all).</summary>
    public float Damping { get; set; } = 1;

    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Particles add their light to what is behind them (flame, sparks) instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 200;

    public int AliveCount => alive;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Size at a particle's progress through its life.</summary>
    public float SizeAt(float progress) => StartSize + (EndSize - StartSize) * progress;

    /// <summary>Colour at a particle's progress through its life.</summary>
    public Color ColorAt(float progress) => Color.Lerp(StartColor, EndColor, progress);

    /// <summary>Drops the particles and a burst still due: they belong to a moment that nobody saw.</summary>
    internal void Settle()
    {
        alive = 0;
        burstDue = false;
        pending = 0;
        GiveBack();
    }

    internal void Simulate(float dt, Random random)
    {
        // Most emitters wait, switched off and empty, for the moment they burst.
        if (alive == 0 && !emitting && !burstDue) return;
        float keep = Damping >= 1 ? 1 : MathF.Pow(Math.Max(Damping, 0), dt);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }

        if (!IsActiveAndEnabled)
        {
            if (alive == 0) GiveBack();
            return;
        }
        int toEmit = 0;
        if (burstDue)
        {
            toEmit += Burst;
            burstDue = false;
        }
        if (emitting)
        {
            pending += Rate * dt;
            toEmit += (int)pending;
            pending -= (int)pending;
        }
        for (int n = 0; n < toEmit; n++) Emit(random);
        if (alive == 0) GiveBack();
    }

    private void Emit(Random random)
    {
        if (alive >= MaxParticles) return;
        if (alive == particles.Length) Grow();
        var rotation = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Lerp(Direction, RandomUnit(random), Math.Clamp(Spread, 0, 1)) + new Vector3(0, 0, 1e-6f));
        float speed = MinSpeed + (MaxSpeed - MinSpeed) * random.NextSingle();
        particles[alive++] = new Particle
        {
            Position = Transform.Position + RandomUnit(random) * ShapeRadius * random.NextSingle(),
            Velocity = Vector3.Transform(dir, rotation) * speed,
            Age = 0,
            Lifetime = Lifetime * (0.75f + 0.5f * random.NextSingle()),
            Spin = random.NextSingle() * 360,
        };
    }

    private static Vector3 RandomUnit(Random random)
    {
        float z = 2 * random.NextSingle() - 1;
        float a = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void Grow()
    {
        var larger = ArrayPool<Particle>.Shared.Rent(Math.Max(FirstBuffer, particles.Length * 2));
        particles.AsSpan(0, alive).CopyTo(larger);
        GiveBack();
        particles = larger;
    }

    private void GiveBack()
    {
        if (particles.Length > 0) ArrayPool<Particle>.Shared.Return(particles);
        particles = Array.Empty<Particle>();
    }

    private protected override bool RestoreFrom(Component prototype)
    {
        var from = (ParticleEmitter)prototype;
        alive = 0;
        GiveBack();
        emitting = from.emitting;
        burstDue = from.burstDue;
        pending = from.pending;
        Rate = from.Rate;
        Burst = from.Burst;
        Lifetime = from.Lifetime;
        MinSpeed = from.MinSpeed;
        MaxSpeed = from.MaxSpeed;
        Direction = from.Direction;
        Spread = from.Spread;
        ShapeRadius = from.ShapeRadius;
        Gravity = from.Gravity;
        Damping = from.Damping;
        StartSize = from.StartSize;
        EndSize = from.EndSize;
        StartColor = from.StartColor;
        EndColor = from.EndColor;
        Additive = from.Additive;
        MaxParticles = from.MaxParticles;
        return true;
    }

    internal override void OnJoinWorld(World world) => world.Render.Emitters.Add(this);

    internal override void OnLeaveWorld(World world)
    {
        world.Render.Emitters.Remove(this);
        alive = 0;
        GiveBack();
    }
}
