/*
 * Answers each question about the window's placement by asking raylib afresh, and holds no state
 * of its own. WindowHost creates it before Raylib.InitWindow runs but uses it only afterwards,
 * since the calls need an open window.
 */
using Raylib_cs;

namespace Morvek.Desktop.Window;

/// <summary>The open raylib window's placement.</summary>
internal sealed class RaylibWindowSystem : IWindowSystem
{
    public IReadOnlyList<ScreenArea> Monitors
    {
        get
        {
            int n = Raylib.GetMonitorCount();
            // A negative count becomes an empty list, as an array cannot have a negative length.
            var areas = new ScreenArea[Math.Max(0, n)];
            for (int i = 0; i < areas.Length; i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                areas[i] = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            }
            return areas;
        }
    }

    public ScreenArea Area
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new ScreenArea((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// WindowHost compares this with the wanted state before it calls ToggleFullscreen, which only
    /// flips.
    /// </summary>
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool Minimized => Raylib.IsWindowMinimized();

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    // Borderless: a real full screen would change the monitor's mode.
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
