namespace Morvek.Platform.Rendering;

/// <summary>A rectangle in pixels: x, y, width, height (GUI rectangles have y downward, insets y upward).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Whether the point lies inside, edges included on the low side and excluded on the high side.</summary>
    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;

    /// <summary>Whether the two share some area; rectangles that only touch do not.</summary>
    public bool Overlaps(Rect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
}
