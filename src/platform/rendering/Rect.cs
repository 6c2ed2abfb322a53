namespace Morvek.Platform.Rendering;

/// <summary>A rectangle in pixels: x, y, width, height (GUI rectangles have y downward, insets y upward).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Whether the point lies inside, edges included on the low side and excluded on the high side.</summary>
    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;

    public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
}
