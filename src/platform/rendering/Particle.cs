using System.Numerics;

namespace Morvek.Platform.Rendering;

/// <summary>One particle of an emitter, in world units.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Spin;

    /// <summary>Age as a fraction of the lifetime.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1 : Age / Lifetime;
}
