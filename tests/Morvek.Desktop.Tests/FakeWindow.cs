using Morvek.Platform.Engine;

namespace Morvek.Desktop.Tests;

/// <summary>A window for a headless world: it goes full screen and back when asked, and counts how often it was asked to.</summary>
internal sealed class FakeWindow : IWindowControl
{
    private bool full;

    /// <summary>How many times full screen went on or off.</summary>
    public int Changes { get; private set; }

    public bool Fullscreen
    {
        get => full;
        set
        {
            if (value != full) Changes++;
            full = value;
        }
    }
}
