namespace Morvek.Content;

/// <summary>Choices of the player that the scenes are built with, and what the content's screens are joined to.</summary>
public sealed record ContentOptions
{
    /// <summary>The zombie starts every game steered by the arrow keys instead of touches, whatever was used last
    /// (for tests; the program starts the input in the keys' mode instead, which a replay carries).</summary>
    public bool KeyboardControl { get; init; }

    /// <summary>The world is heard: false gives it silent clips, for a world with no sound device (headless runs,
    /// verifications), which then neither waits for the sounds to be made nor pays for making them.</summary>
    public bool Sound { get; init; } = true;
}
