namespace Morvek.Desktop.Rendering;

/// <summary>A horizontal run of lit font pixels, drawn as one rectangle: column, row and length in font pixels.</summary>
public readonly record struct TextRun(int X, int Y, int Length);
