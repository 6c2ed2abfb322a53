namespace Morvek.Platform.Physics;

/// <summary>A collider in the x order of a step: the left end of its swept box, its place in the collider table
/// (<see cref="SweepOrder"/>), and, in the lists the sweeps build, its place in the step's order.</summary>
internal struct SweepKey
{
    public float MinX;
    public int Member;
    public int Slot;
}
