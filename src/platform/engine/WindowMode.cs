namespace Morvek.Platform.Engine;

/// <summary>Whether the game's window fills the screen, and the game's request to change it.</summary>
/// <remarks>
/// The desktop's window reads the request at the start of each frame, acts on it and reports what the window is;
/// without a window the request stands and nothing changes.
/// </remarks>
public sealed class WindowMode
{
    /// <summary>Whether the window fills the screen, as the desktop last reported it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The mode asked for and not yet taken up, or null.</summary>
    public bool? Requested { get; private set; }

    /// <summary>What the window will be: the mode asked for, else the one it is in.</summary>
    public bool WillBeFullScreen => Requested ?? FullScreen;

    /// <summary>Asks the desktop to make the window fill the screen, or not.</summary>
    public void RequestFullScreen(bool on) => Requested = on;

    /// <summary>The desktop takes the request, once.</summary>
    public bool? TakeRequest()
    {
        var r = Requested;
        Requested = null;
        return r;
    }
}
