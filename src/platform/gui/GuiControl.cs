namespace Morvek.Platform.Gui;

/// <summary>What a pressable element does with the keys beside a press: a button nothing, a toggle flips, a slider steps.</summary>
internal enum GuiControl
{
    Button,

    /// <summary>Left and Right flip it, as a press does.</summary>
    Toggle,

    /// <summary>Left and Right step its value down and up.</summary>
    Slider,
}
