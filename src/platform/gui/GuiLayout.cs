using System.Numerics;
using System.Runtime.InteropServices;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>Where this frame's labels and buttons are, found by a pass that runs before the frame's input is used.</summary>
/// <remarks>
/// Each element's box is its rectangle inset, on both sides of the axis on which it meets a neighbour of its own
/// layer (the game's screen, or one overlay), until the two keep a gap between them, and kept inside the window;
/// an overlay drawn over a screen does not push that screen's elements aside. Insetting both sides keeps a box centred where its
/// rectangle is, so a row's text stays where the layout puts it while the rows no longer overlap.
/// The texts that one behaviour draws with one style share a size: the largest at which each fits its box, so
/// the lines of a screen stay alike when one of them has to shrink.
/// </remarks>
internal sealed class GuiLayout
{
    /// <summary>Pixels kept clear between the boxes of two neighbouring elements.</summary>
    public const float Gap = 8;

    /// <summary>Pixels kept clear between a box and the window's edge.</summary>
    public const float WindowMargin = 4;

    // Room between a button's frame and its text.
    private const float TextPadding = 6;

    private readonly List<Element> elements = new();
    private readonly List<Rect> pressable = new();
    private readonly List<GuiFocusable> focusable = new();

    /// <summary>The rectangles of the buttons that may take a press this frame, the gaps between their boxes included.</summary>
    public IReadOnlyList<Rect> PressableRects => pressable;

    /// <summary>The elements that may take the focus this frame, in drawing order.</summary>
    public IReadOnlyList<GuiFocusable> Focusable => focusable;

    public void Clear()
    {
        elements.Clear();
        pressable.Clear();
        focusable.Clear();
    }

    public void Add(GuiElementId id, Rect rect, bool canBePressed, string text, GuiStyle style, PixelFont? font, int layer,
        bool canBeFocused = false, GuiControl control = GuiControl.Button) =>
        elements.Add(new Element
        {
            Id = id, Rect = rect, CanBePressed = canBePressed, Text = text, Style = style, Font = font, Layer = layer,
            CanBeFocused = canBePressed && canBeFocused, Control = control,
        });

    /// <summary>The largest size up to the style's at which the text fits the box, inside a button's frame and padding.</summary>
    public static int FitSize(string text, GuiStyle style, PixelFont? font, Rect box, bool button)
    {
        if (font is null) return style.FontSize;
        float frame = button ? style.BorderWidth : 0, padding = button ? style.BorderWidth + TextPadding : 0;
        return font.FitSize(text, style.FontSize, box.Width - 2 * padding, box.Height - 2 * frame, style.TextOutline);
    }

    /// <summary>Finds every element's box and text size, once all of this frame's elements are in.</summary>
    public void Resolve(int screenWidth, int screenHeight)
    {
        var all = CollectionsMarshal.AsSpan(elements);
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                Separate(ref all[i], ref all[j]);
        for (int i = 0; i < all.Length; i++)
        {
            ref var e = ref all[i];
            var r = e.Rect;
            e.Box = InWindow(new Rect(r.X + e.InsetX, r.Y + e.InsetY, r.Width - 2 * e.InsetX, r.Height - 2 * e.InsetY), screenWidth, screenHeight);
            if (e.CanBePressed) pressable.Add(e.Rect);
            if (e.CanBeFocused) focusable.Add(new GuiFocusable(e.Id, e.Control));
            e.TextSize = FitSize(e.Text, e.Style, e.Font, e.Box, e.Id.Kind == GuiCommandKind.Button);
        }
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
            {
                if (!ReferenceEquals(all[i].Id.Owner, all[j].Id.Owner) || !ReferenceEquals(all[i].Style, all[j].Style)) continue;
                int shared = Math.Min(all[i].TextSize, all[j].TextSize);
                all[i].TextSize = all[j].TextSize = shared;
            }
    }

    /// <summary>The button a press at this point belongs to: the topmost, the last drawn, whose box holds it.</summary>
    public GuiElementId? ButtonAt(Vector2 point)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.CanBePressed && e.Box.Contains(point.X, point.Y)) return e.Id;
        }
        return null;
    }

    /// <summary>The box and the largest text size of an element drawn now: those found for it, or, for one the layout did not see, its rectangle kept in the window.</summary>
    /// <param name="hint">Where it is expected in the list: the elements are drawn again in the order the layout saw them.</param>
    /// <returns>The text size is <see cref="int.MaxValue"/> where the layout fitted no text to the box: it did not see
    /// the element, or saw it with another text (a label changed by a press in between).</returns>
    public (Rect Box, int TextSize) Find(GuiElementId id, Rect rect, string text, int hint, int screenWidth, int screenHeight)
    {
        if (hint < elements.Count && elements[hint].Id == id && elements[hint].Rect == rect) return Found(elements[hint], text);
        foreach (var e in elements)
            if (e.Id == id && e.Rect == rect) return Found(e, text);
        return (InWindow(rect, screenWidth, screenHeight), int.MaxValue);
    }

    private static (Rect Box, int TextSize) Found(in Element e, string text) => (e.Box, ReferenceEquals(e.Text, text) || e.Text == text ? e.TextSize : int.MaxValue);

    // Two elements of one layer side by side or one above the other, whose rectangles overlap, are both inset along
    // that axis.
    private static void Separate(ref Element a, ref Element b)
    {
        Rect p = a.Rect, q = b.Rect;
        if (a.Layer != b.Layer || !p.Overlaps(q)) return;
        float dx = MathF.Abs(p.X + p.Width / 2 - (q.X + q.Width / 2)) / ((p.Width + q.Width) / 2);
        float dy = MathF.Abs(p.Y + p.Height / 2 - (q.Y + q.Height / 2)) / ((p.Height + q.Height) / 2);
        // One drawn over the other (a caption on its button) is not a neighbour.
        if (dx == 0 && dy == 0) return;
        if (dy >= dx)
        {
            float inset = MathF.Ceiling((MathF.Min(p.YMax, q.YMax) - MathF.Max(p.Y, q.Y) + Gap) / 2);
            a.InsetY = MathF.Max(a.InsetY, inset);
            b.InsetY = MathF.Max(b.InsetY, inset);
        }
        else
        {
            float inset = MathF.Ceiling((MathF.Min(p.XMax, q.XMax) - MathF.Max(p.X, q.X) + Gap) / 2);
            a.InsetX = MathF.Max(a.InsetX, inset);
            b.InsetX = MathF.Max(b.InsetX, inset);
        }
    }

    private static Rect InWindow(Rect r, int screenWidth, int screenHeight)
    {
        float x0 = MathF.Max(r.X, WindowMargin), y0 = MathF.Max(r.Y, WindowMargin);
        float x1 = MathF.Min(r.XMax, screenWidth - WindowMargin), y1 = MathF.Min(r.YMax, screenHeight - WindowMargin);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private struct Element
    {
        public GuiElementId Id;
        public Rect Rect;
        public Rect Box;
        public bool CanBePressed;
        public bool CanBeFocused;
        public GuiControl Control;
        public int Layer;
        public float InsetX;
        public float InsetY;
        public string Text;
        public GuiStyle Style;
        public PixelFont? Font;
        public int TextSize;
    }
}
