namespace Morvek.Platform.Input;

/// <summary>Which keys and pad buttons stand for each action: a value, compared by what it holds, never changed once
/// made (a rebinding makes another), so it can be stored, copied into a replay's header and handed between threads.</summary>
/// <remarks>
/// A press of a key acts for the bindings of that key whose modifier is held; a binding without a modifier acts only
/// when no binding of that key with a held modifier does, so Alt+Enter is full screen and never also Enter. Two
/// actions read in one place (<see cref="ActionContext"/>) never share a binding: <see cref="Rebind"/> swaps or
/// refuses, so every action stays readable.
/// </remarks>
public sealed class InputBindings : IEquatable<InputBindings>
{
    /// <summary>Most keys and pad buttons one action takes.</summary>
    public const int MaxPerAction = 4;

    /// <summary>How many actions there are.</summary>
    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Binding[][] byAction;
    // For each key, the modifiers some binding of it asks for, one bit each.
    private readonly byte[] modifiersOf = new byte[KeyCount];

    private InputBindings(Binding[][] byAction)
    {
        this.byAction = byAction;
        foreach (var list in byAction)
            foreach (var b in list)
                if (b.Modifier != KeyModifier.None) modifiersOf[(int)b.Key] |= (byte)(1 << (int)b.Modifier);
    }

    /// <summary>The bindings the game comes with (<see cref="DefaultBindings"/>).</summary>
    public static InputBindings Defaults { get; } =
        new(DefaultBindings.Table.Select(e => e.Keys.Concat(e.Pad).ToArray()).ToArray());

    /// <summary>An action's keys and pad buttons, keys first.</summary>
    public IReadOnlyList<Binding> Of(GameAction action) => byAction[(int)action];

    /// <summary>The same, for the input's reading of each frame, which walks it without allocating.</summary>
    internal ReadOnlySpan<Binding> Span(GameAction action) => byAction[(int)action];

    /// <summary>The action's first key, or its first pad button when <paramref name="pad"/>; null when it has none.</summary>
    public Binding? First(GameAction action, bool pad = false)
    {
        foreach (var b in byAction[(int)action])
            if (b.IsPad == pad) return b;
        return null;
    }

    /// <summary>The modifiers some binding of <paramref name="key"/> asks for, one bit each (1 &lt;&lt; the modifier).</summary>
    internal int ModifierBits(Key key) => modifiersOf[(int)key];

    /// <summary>These bindings with the action's replaced by <paramref name="bindings"/> (at most
    /// <see cref="MaxPerAction"/>, each once, none a modifier alone); keys are kept before pad buttons.</summary>
    public InputBindings With(GameAction action, IEnumerable<Binding> bindings)
    {
        var list = bindings.Distinct().OrderBy(b => b.IsPad).ToArray();
        if (list.Length > MaxPerAction) throw new ArgumentException($"at most {MaxPerAction} bindings an action", nameof(bindings));
        if (list.Any(b => b.Key == Key.None || Binding.IsModifierKey(b.Key) || (b.IsPad && b.Modifier != KeyModifier.None)))
            throw new ArgumentException("a binding is a key or a pad button, not a modifier alone", nameof(bindings));
        var copy = (Binding[][])byAction.Clone();
        copy[(int)action] = list;
        return new InputBindings(copy);
    }

    /// <summary>Binds <paramref name="asked"/> to the action in place of its keys (or, for a pad button, its pad buttons).</summary>
    /// <remarks>
    /// Where another action read in the same place has it, that one takes the action's old key instead, when exactly
    /// one has it and the old key does not clash where that one is read; else the rebinding is refused. F12 is
    /// refused: the window system keeps it for a screenshot of its own.
    /// </remarks>
    public BindingChange Rebind(GameAction action, Binding asked, out InputBindings result)
    {
        result = this;
        if (asked.Key == Key.F12 || asked.Key == Key.None || Binding.IsModifierKey(asked.Key)) return new BindingChange(BindingOutcome.Refused, asked);
        var old = byAction[(int)action].Where(b => b.IsPad == asked.IsPad).ToArray();
        if (old.Length == 1 && old[0] == asked) return new BindingChange(BindingOutcome.Unchanged, asked);
        var kept = byAction[(int)action].Where(b => b.IsPad != asked.IsPad).Append(asked);
        var takers = Takers(asked, action, action).ToList();
        if (takers.Count == 0)
        {
            result = With(action, kept);
            return new BindingChange(BindingOutcome.Bound, asked);
        }
        var other = takers[0];
        if (takers.Count == 1 && old.Length > 0)
        {
            var give = old[0];
            bool clashes = Takers(give, other, action).Any();
            if (!clashes)
            {
                var theirs = byAction[(int)other].Select(b => b == asked ? give : b);
                result = With(action, kept).With(other, theirs);
                return new BindingChange(BindingOutcome.Swapped, asked, other, give);
            }
        }
        return new BindingChange(BindingOutcome.Refused, asked, other);
    }

    /// <summary>The actions, other than <paramref name="except"/>, read where <paramref name="action"/> is, that have the binding.</summary>
    private IEnumerable<GameAction> Takers(Binding binding, GameAction action, GameAction except)
    {
        var where = DefaultBindings.Of(action).Context;
        for (int i = 0; i < byAction.Length; i++)
        {
            var other = (GameAction)i;
            if (other == action || other == except || (DefaultBindings.Of(other).Context & where) == 0) continue;
            if (Array.IndexOf(byAction[i], binding) >= 0) yield return other;
        }
    }

    public bool Equals(InputBindings? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        for (int i = 0; i < byAction.Length; i++)
            if (!byAction[i].AsSpan().SequenceEqual(other.byAction[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as InputBindings);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var list in byAction)
            foreach (var b in list) hash.Add(b);
        return hash.ToHashCode();
    }

    /// <summary>Each action's bindings, as stored: "Fire=space,pad south;…".</summary>
    public override string ToString() =>
        string.Join(";", Enumerable.Range(0, byAction.Length).Select(i => $"{(GameAction)i}={string.Join(",", byAction[i])}"));
}
