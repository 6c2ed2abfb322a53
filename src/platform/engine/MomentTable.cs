using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvek.Platform.Engine;

/// <summary>Which moments a behaviour class overrides, so the engine calls only those.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> Table = new();

    // The type comes from a behaviour's GetType(): Behaviour's own annotation keeps every behaviour class's
    // methods, so the lookup below finds the same overrides in a trimmed, ahead-compiled program.
    public static Moments Of([DynamicallyAccessedMembers(Behaviour.LookedUp)] Type type)
    {
        if (Table.TryGetValue(type, out var known)) return known;
        Moments m = Moments.None;
        if (Overrides(type, "EveryPhysicsStep")) m |= Moments.PhysicsStep;
        if (Overrides(type, "EveryFrame")) m |= Moments.Frame;
        if (Overrides(type, "DuringGui")) m |= Moments.Gui;
        if (Overrides(type, "OnTriggerContact")) m |= Moments.Contact;
        if (Overrides(type, "WhenSelected")) m |= Moments.Selected;
        return Table.GetOrAdd(type, m);
    }

    private static bool Overrides([DynamicallyAccessedMembers(Behaviour.LookedUp)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
