namespace Morvek.Platform.Gui;

/// <summary>An element the keys and the pad can move the focus to, in this frame's layout.</summary>
internal readonly record struct GuiFocusable(GuiElementId Id, GuiControl Control);
