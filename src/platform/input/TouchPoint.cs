namespace Morvek.Platform.Input;

/// <summary>A touch point as a device reports it: an id and a position in window pixels from the top-left.</summary>
public readonly record struct TouchPoint(int Id, float X, float Y);
