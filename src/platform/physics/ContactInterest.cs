using System.Collections.Concurrent;
using System.Reflection;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>Which tags the trigger contacts of a collider's object reach a behaviour for, as bits: one bit a tag.</summary>
/// <remarks>
/// The first 63 tags a world meets each have a bit of their own; any further tag shares the last bit with the
/// others past them, which only makes a pair be tested when it need not be. A behaviour that declares no tags
/// reacts to all (every bit).
/// </remarks>
internal sealed class ContactInterest
{
    public const ulong All = ulong.MaxValue;
    private const int SharedBit = 63;

    // The tags a behaviour class declares, looked up once per class; null when it declares none.
    private static readonly ConcurrentDictionary<Type, string[]?> Declared = new();

    private readonly Dictionary<string, int> bits = new(StringComparer.Ordinal);

    // Kinds of interest: a tag's bit and the bits heard, numbered as they are first met.
    private readonly Dictionary<(ulong Tag, ulong Hears), int> kinds = new();
    private readonly List<(ulong Tag, ulong Hears)> kindList = new();

    /// <summary>The bit of a tag.</summary>
    public ulong TagBit(string tag)
    {
        if (!bits.TryGetValue(tag, out int bit))
        {
            bit = Math.Min(bits.Count, SharedBit);
            bits[tag] = bit;
        }
        return 1UL << bit;
    }

    /// <summary>The tags the behaviours of the object react to in a trigger contact, as bits.</summary>
    public ulong ReactsTo(SceneObject o)
    {
        ulong mask = 0;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { HasContactMoment: true } b) continue;
            if (TagsOf(b.GetType()) is not { } tags) return All;
            foreach (var tag in tags) mask |= TagBit(tag);
        }
        return mask;
    }

    /// <summary>The number of the kind of colliders that bear <paramref name="tagBit"/> and hear <paramref name="reactsTo"/>.</summary>
    public int KindOf(ulong tagBit, ulong reactsTo)
    {
        if (!kinds.TryGetValue((tagBit, reactsTo), out int kind))
        {
            kind = kindList.Count;
            kinds[(tagBit, reactsTo)] = kind;
            kindList.Add((tagBit, reactsTo));
        }
        return kind;
    }

    /// <summary>Whether a collider of one kind and one of another can tell a behaviour of their contact: one of them
    /// hears the other's tag.</summary>
    public bool Heard(int kind, int other)
    {
        var (tagA, hearsA) = kindList[kind];
        var (tagB, hearsB) = kindList[other];
        return (hearsA & tagB) != 0 || (hearsB & tagA) != 0;
    }

    /// <summary>Whether the behaviour is told of a contact with an object of that tag.</summary>
    public static bool Hears(Behaviour b, string tag) => TagsOf(b.GetType()) is not { } tags || Array.IndexOf(tags, tag) >= 0;

    private static string[]? TagsOf(Type type) =>
        Declared.GetOrAdd(type, static t => t.GetCustomAttribute<ReactsToAttribute>(inherit: true)?.Tags.ToArray());
}
