namespace Morvek.Platform.Gui;

/// <summary>Which label or button an element is: the behaviour or overlay that draws it, and its place among that one's elements of its kind.</summary>
/// <remarks>A new scene brings new behaviours, so no element of the old scene has the identity of one of the new.</remarks>
internal readonly record struct GuiElementId(object? Owner, GuiCommandKind Kind, int Ordinal);
