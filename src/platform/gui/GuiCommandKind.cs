namespace Morvek.Platform.Gui;

/// <summary>What a GUI draw command draws.</summary>
public enum GuiCommandKind
{
    Label,
    Button,

    /// <summary>A button with a level bar from its left edge (<see cref="GuiCommand.Value"/>).</summary>
    Slider,
    Texture,

    /// <summary>A filled rectangle with a frame (overlays).</summary>
    Box,
}
