namespace Morvek.Desktop.Autoplay;

/// <summary>What the autoplay player does with its finger (or the arrow keys) in a frame.</summary>
internal enum Move
{
    /// <summary>Nothing held: the zombie stands.</summary>
    Stand,

    /// <summary>Held on the left half: the zombie walks left (and a new touch fires left).</summary>
    Left,

    /// <summary>Held on the right half.</summary>
    Right,

    /// <summary>Short touches toward the side it aims at: each turns the zombie, fires a rocket and walks one step.</summary>
    Tap,
}
