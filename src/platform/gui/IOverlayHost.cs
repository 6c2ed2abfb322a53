namespace Morvek.Platform.Gui;

/// <summary>Where a service puts the screens it shows over the game.</summary>
public interface IOverlayHost
{
    /// <summary>Adds a screen above those already there; it shows whenever it is open.</summary>
    void Add(IOverlay overlay);
}
