using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>A set of named GUI styles.</summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> styles = new(StringComparer.Ordinal);

    public GuiSkin(string name) => Name = name;

    public string Name { get; }

    /// <summary>The font of styles that name none.</summary>
    public PixelFont? Font { get; set; }

    /// <summary>Adds or replaces a style under its name.</summary>
    public GuiStyle Add(GuiStyle style)
    {
        styles[style.Name] = style;
        return style;
    }

    /// <summary>The style of that name; throws for an unknown name, which is a fault of the skin.</summary>
    public GuiStyle GetStyle(string name) =>
        styles.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"the skin {Name} has no style {name}");

    public IEnumerable<string> StyleNames => styles.Keys;
}
