using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>How a style looks in one state (normal, hovered, pressed).</summary>
public sealed class GuiStyleState
{
    /// <summary>The colour of the text; code may change it between two elements.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>The fill behind a button in this state; clear for none.</summary>
    public Color ButtonFill { get; set; } = Color.Clear;

    /// <summary>The fill behind a label in this state; clear for none.</summary>
    public Color LabelFill { get; set; } = Color.Clear;
}
