namespace Morvek.Desktop.Window;

/// <summary>A rectangle of the desktop in pixels: a monitor, or where a window lies; origin top-left, y downward.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
