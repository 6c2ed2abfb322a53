namespace Morvek.Platform.Physics;

/// <summary>The tags of the objects whose trigger contacts a behaviour reacts to: the engine tells it of no other.</summary>
/// <remarks>
/// A behaviour that declares none hears of every contact. The declaration lets the contact tests pass over a pair
/// of colliders that no behaviour of either side reacts to, as the walkers that crowd the ground line are to each
/// other; it must name every tag that the behaviour's trigger contact does anything for.
/// </remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ReactsToAttribute(params string[] tags) : Attribute
{
    public IReadOnlyList<string> Tags { get; } = tags;
}
