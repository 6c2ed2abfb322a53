using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvek.Platform.Engine;

/// <summary>Finds, once per class and name, the method a message send calls.</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Invoke(Behaviour target, string name)
    {
        // GetType() of a behaviour carries Behaviour's annotation: its class's methods are kept for this lookup.
        var type = target.GetType();
        if (!Methods.TryGetValue((type, name), out var method))
            method = Methods.GetOrAdd((type, name), Find(type, name));
        method?.Invoke(target, null);
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(Behaviour.LookedUp)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}
