namespace Morvek.Platform.Gui;

/// <summary>What a GUI draw command draws.</summary>
public enum GuiCommandKind
{
    Label,
    Button,
    Texture,

    /// <summary>A filled rectangle with a frame (overlays).</summary>
    Box,
}
