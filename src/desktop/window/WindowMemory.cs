using Morvek.Desktop.Cli;
using Morvek.Platform.Settings;

namespace Morvek.Desktop.Window;

/// <summary>The window's size, place and full screen, remembered in the settings from one run to the next.</summary>
/// <remarks>
/// The size and place kept are the window's own, not full screen's: a window closed full screen opens full screen
/// again, and leaving full screen brings back the window it was. A place that no monitor shows any more (one
/// unplugged, a resolution lowered) falls back to the middle of the primary monitor, and a size larger than the
/// monitor shrinks to fit it, so the window always opens where the player can reach it.
/// </remarks>
public sealed class WindowMemory
{
    /// <summary>So much of the window's top edge, its title bar, must lie on one monitor for its place to be kept.</summary>
    public const int MinVisibleWidth = 64;

    public const int MinVisibleHeight = 32;

    private ScreenArea windowed;
    private bool seen;
    private bool fullscreen;
    // Where a window that opened as on a first run stood then, or null.
    private ScreenArea? openedAsNew;

    /// <summary>How the window opens: the size asked for on the command line, else the stored one; the stored place
    /// where a monitor shows it; full screen when asked for or when it was.</summary>
    /// <param name="sizeGiven">The size was asked for on the command line (--window).</param>
    public static WindowPlan Plan(ISettingsStore settings, int width, int height, bool sizeGiven, bool fullscreen, IReadOnlyList<ScreenArea> monitors)
    {
        bool full = fullscreen || settings.Get(Setting.Fullscreen);
        // A stored size is taken whole or not at all: a side out of range is as if none were stored.
        bool hasSize = settings.TryGet(Setting.WindowWidth, out int storedWidth) & settings.TryGet(Setting.WindowHeight, out int storedHeight);
        bool hasPlace = settings.Has(Setting.WindowX) && settings.Has(Setting.WindowY);
        if (!sizeGiven && hasSize)
        {
            width = storedWidth;
            height = storedHeight;
        }
        if (!hasPlace || monitors.Count == 0) return new WindowPlan(width, height, null, null, full, AsNew: !hasSize && !sizeGiven && !full && !hasPlace);

        int x = settings.Get(Setting.WindowX), y = settings.Get(Setting.WindowY);
        var monitor = MonitorShowing(new ScreenArea(x, y, width, height), monitors);
        if (monitor is null)
        {
            monitor = monitors[0];
            if (!sizeGiven) (width, height) = Fit(width, height, monitor.Value);
            x = monitor.Value.X + (monitor.Value.Width - width) / 2;
            y = monitor.Value.Y + (monitor.Value.Height - height) / 2;
        }
        else if (!sizeGiven) (width, height) = Fit(width, height, monitor.Value);
        return new WindowPlan(width, height, x, y, full);
    }

    /// <summary>Places the window as planned: its size and place first, then (after <paramref name="show"/>) full screen
    /// over them, so that leaving full screen brings back the window planned.</summary>
    public void Restore(IWindowSystem window, WindowPlan plan, Action? show = null)
    {
        var now = window.Area;
        if (now.Width != plan.Width || now.Height != plan.Height) window.SetSize(plan.Width, plan.Height);
        if (plan.X is int x && plan.Y is int y) window.SetPosition(x, y);
        Observe(window);
        openedAsNew = plan.AsNew ? windowed : null;
        show?.Invoke();
        if (plan.Fullscreen && !window.Fullscreen) window.ToggleFullscreen();
        fullscreen = plan.Fullscreen;
    }

    /// <summary>Notes where the window is, once a frame: its own size and place while it is neither full screen nor minimised.</summary>
    public void Observe(IWindowSystem window)
    {
        fullscreen = window.Fullscreen;
        if (fullscreen || window.Minimized) return;
        var area = window.Area;
        if (area.Width < 1 || area.Height < 1) return;
        windowed = area;
        seen = true;
    }

    /// <summary>Stores what was noted, each key only when it changed; a window left as a first run opened it stores nothing,
    /// since the next run opens it so anyway.</summary>
    public void Remember(ISettingsStore settings)
    {
        if (openedAsNew is { } opened && !fullscreen && (!seen || windowed == opened)) return;
        Store(settings, Setting.Fullscreen, fullscreen);
        if (!seen) return;
        Store(settings, Setting.WindowWidth, windowed.Width);
        Store(settings, Setting.WindowHeight, windowed.Height);
        Store(settings, Setting.WindowX, windowed.X);
        Store(settings, Setting.WindowY, windowed.Y);
    }

    // The monitor that shows the window's title bar, enough of it to take hold of.
    private static ScreenArea? MonitorShowing(ScreenArea window, IReadOnlyList<ScreenArea> monitors)
    {
        foreach (var m in monitors)
        {
            int left = Math.Max(window.X, m.X), right = Math.Min(window.X + window.Width, m.X + m.Width);
            int top = Math.Max(window.Y, m.Y), bottom = Math.Min(window.Y + MinVisibleHeight, m.Y + m.Height);
            if (right - left >= Math.Min(MinVisibleWidth, window.Width) && bottom - top >= MinVisibleHeight) return m;
        }
        return null;
    }

    private static (int, int) Fit(int width, int height, ScreenArea monitor) =>
        (Math.Clamp(width, WindowSizeParser.MinSide, Math.Max(WindowSizeParser.MinSide, monitor.Width)),
         Math.Clamp(height, WindowSizeParser.MinSide, Math.Max(WindowSizeParser.MinSide, monitor.Height)));

    // A key is written only when what it reads as would change.
    private static void Store(ISettingsStore settings, NumberSetting setting, int value)
    {
        if (!settings.TryGet(setting, out int stored) || stored != value) settings.Set(setting, value);
    }

    private static void Store(ISettingsStore settings, SwitchSetting setting, bool on)
    {
        if (!settings.Has(setting) || settings.Get(setting) != on) settings.Set(setting, on);
    }
}
