namespace Morvek.Content;

/// <summary>Choices of the player that the scenes are built with, and what the content's screens are joined to.</summary>
public sealed record ContentOptions
{
    /// <summary>The zombie steers by the arrow keys instead of touches.</summary>
    public bool KeyboardControl { get; init; }
}
