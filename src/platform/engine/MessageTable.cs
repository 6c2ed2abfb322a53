using System.Collections.Concurrent;
using System.Reflection;

namespace Morvek.Platform.Engine;

/// <summary>Finds, once per class and name, the method a message send calls.</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Invoke(Behaviour target, string name)
    {
        var method = Methods.GetOrAdd((target.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        method?.Invoke(target, null);
    }
}
