using System.Collections.Concurrent;
using System.Reflection;

namespace Morvek.Platform.Engine;

/// <summary>Which moments a behaviour class overrides, so the engine calls only those.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> Table = new();

    public static Moments Of(Type type) => Table.GetOrAdd(type, static t =>
    {
        Moments m = Moments.None;
        if (Overrides(t, "EveryPhysicsStep")) m |= Moments.PhysicsStep;
        if (Overrides(t, "EveryFrame")) m |= Moments.Frame;
        if (Overrides(t, "DuringGui")) m |= Moments.Gui;
        if (Overrides(t, "OnTriggerContact")) m |= Moments.Contact;
        if (Overrides(t, "WhenSelected")) m |= Moments.Selected;
        return m;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
