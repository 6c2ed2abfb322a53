namespace Morvek.Platform.Input;

/// <summary>What a rebinding did: bound the key, found it already bound there, swapped it with another action, or
/// refused it because another action reads it where this one does.</summary>
/// <param name="Other">The action that had the key: swapped or refused for it.</param>
/// <param name="OtherGets">What the other action was given in exchange, when swapped.</param>
public readonly record struct BindingChange(BindingOutcome Outcome, Binding Asked, GameAction? Other = null, Binding? OtherGets = null);

/// <summary>How a rebinding ended.</summary>
public enum BindingOutcome
{
    Bound,

    /// <summary>It was already the action's only key (or pad button) of its kind.</summary>
    Unchanged,

    /// <summary>Another action had it: that one took the action's old key instead.</summary>
    Swapped,

    /// <summary>Another action has it, and no swap can leave every action readable (or the key is the system's).</summary>
    Refused,
}
