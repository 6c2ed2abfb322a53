using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Effects;

/// <summary>The particle looks of the game: blood, the flame thrower, a rocket's burst, a meteorite's burst.</summary>
public static class Emitters
{
    private const float Gravity = -9.8f;

    /// <summary>A splash of blood that bursts out and falls.</summary>
    public static ParticleEmitter Blood() => new()
    {
        Burst = 28,
        Rate = 90,
        Lifetime = 0.4f,
        MinSpeed = 1.5f,
        MaxSpeed = 4.5f,
        Direction = Vector3.UnitY,
        Spread = 0.85f,
        ShapeRadius = 0.12f,
        Gravity = new Vector3(0, Gravity, 0),
        StartSize = 0.11f,
        EndSize = 0.05f,
        StartColor = Color.FromBytes(200, 0, 12),
        EndColor = Color.FromBytes(110, 0, 6, 0),
        MaxParticles = 160,
    };

    /// <summary>The flame thrower's jet, out of the gun's barrel (its local -y).</summary>
    public static ParticleEmitter FlameJet() => new()
    {
        Rate = 140,
        Lifetime = 0.32f,
        MinSpeed = 6,
        MaxSpeed = 8,
        Direction = -Vector3.UnitY,
        Spread = 0.12f,
        ShapeRadius = 0.04f,
        Gravity = new Vector3(0, 2.5f, 0),
        Damping = 0.3f,
        StartSize = 0.12f,
        EndSize = 0.55f,
        StartColor = Color.FromBytes(255, 236, 140),
        EndColor = Color.FromBytes(230, 40, 0, 0),
        Additive = true,
        MaxParticles = 120,
    };

    /// <summary>A rocket bursting into flame at a hit.</summary>
    public static ParticleEmitter RocketBurst() => new()
    {
        Burst = 24,
        Rate = 60,
        Lifetime = 0.35f,
        MinSpeed = 1,
        MaxSpeed = 3.5f,
        Spread = 1,
        ShapeRadius = 0.08f,
        Damping = 0.2f,
        StartSize = 0.18f,
        EndSize = 0.45f,
        StartColor = Color.FromBytes(255, 220, 110),
        EndColor = Color.FromBytes(200, 30, 0, 0),
        Additive = true,
        MaxParticles = 80,
    };

    /// <summary>A meteorite bursting on the ground: embers and dust.</summary>
    public static ParticleEmitter MeteoriteBurst() => new()
    {
        Burst = 36,
        Rate = 80,
        Lifetime = 0.45f,
        MinSpeed = 2,
        MaxSpeed = 5,
        Direction = Vector3.UnitY,
        Spread = 0.7f,
        ShapeRadius = 0.2f,
        Gravity = new Vector3(0, Gravity, 0),
        StartSize = 0.14f,
        EndSize = 0.06f,
        StartColor = Color.FromBytes(255, 170, 40),
        EndColor = Color.FromBytes(120, 20, 0, 0),
        Additive = true,
        MaxParticles = 140,
    };

    /// <summary>The flames a meteorite burns with as it falls.</summary>
    public static ParticleEmitter MeteoriteFire() => new()
    {
        Rate = 70,
        Lifetime = 0.25f,
        MinSpeed = 0.3f,
        MaxSpeed = 1.2f,
        Direction = Vector3.UnitY,
        Spread = 0.5f,
        ShapeRadius = 0.25f,
        StartSize = 0.22f,
        EndSize = 0.05f,
        StartColor = Color.FromBytes(255, 200, 80, 220),
        EndColor = Color.FromBytes(255, 40, 0, 0),
        Additive = true,
        MaxParticles = 40,
    };
}
