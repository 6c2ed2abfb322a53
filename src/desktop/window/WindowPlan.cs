namespace Morvek.Desktop.Window;

/// <summary>How the window opens: its size, where (null: where the windowing library puts it), and whether full screen.</summary>
/// <param name="AsNew">Nothing was stored or asked for: the window opens as on a first run.</param>
public readonly record struct WindowPlan(int Width, int Height, int? X, int? Y, bool Fullscreen, bool AsNew = false);
