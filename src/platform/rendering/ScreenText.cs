using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Text on the screen, anchored where its object's position, read as a viewport point, puts it.</summary>
/// <remarks>The object's x and y (0..1 from the bottom-left) place the anchor; the pixel offset moves it, y upward.</remarks>
public sealed class ScreenText : Component
{
    private string text = "";
    // Characters given to SetText that nothing has read yet, and how many; -1 when the string above holds the text.
    private char[] chars = [];
    private int charCount = -1;

    /// <summary>The text; one given as characters becomes a string on its first read.</summary>
    public string Text
    {
        get
        {
            if (charCount >= 0)
            {
                text = new string(chars, 0, charCount);
                charCount = -1;
            }
            return text;
        }
        set
        {
            text = value;
            charCount = -1;
        }
    }

    /// <summary>Sets the text from characters, making its string only when something reads <see cref="Text"/>: a
    /// text that changes many times a minute costs no garbage where nothing draws it.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (charCount >= 0 ? value.SequenceEqual(chars.AsSpan(0, charCount)) : value.SequenceEqual(text)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 2 * chars.Length)];
        value.CopyTo(chars);
        charCount = value.Length;
    }
    public PixelFont? Font { get; set; }

    /// <summary>The height of a line in pixels.</summary>
    public int FontSize { get; set; } = 16;

    /// <summary>Pixels from the anchor point, y upward.</summary>
    public Vector2 PixelOffset { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn with a dark outline so that it reads on any background.</summary>
    public bool Outline { get; set; } = true;

    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    internal override void OnJoinWorld(World world) => world.Render.ScreenTexts.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.ScreenTexts.Remove(this);

    private protected override bool RestoreFrom(Component prototype)
    {
        var from = (ScreenText)prototype;
        Text = from.Text;
        Font = from.Font;
        FontSize = from.FontSize;
        PixelOffset = from.PixelOffset;
        Color = from.Color;
        Outline = from.Outline;
        Anchor = from.Anchor;
        return true;
    }
}
