/*
 * Checks that a window's size, place and full-screen state survive from one run to the next
 * through the settings store. `Plan` turns the stored settings and the command line's size into a
 * plan, `Restore` puts it to the window, `Observe` samples the window as it runs, and `Remember`
 * writes what was sampled. The theory tries `Plan` alone against two fixed monitors, while the
 * facts go through the whole cycle. FakeWindow logs each request in `Calls`, so their order is
 * tested too, and CountingSettings shows when nothing was written.
 */
using Morvek.Desktop.Window;
using Morvek.Platform.Settings;

namespace Morvek.Desktop.Tests;

/// <summary>The window opens as it was closed: what a run stores, and what the next start asks of the windowing library.</summary>
public class WindowMemoryTests
{
    private static readonly ScreenArea Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts where the primary ends, at x 1920, so a stored x of 2100 lies 180 pixels into this
    /// monitor.
    /// </summary>
    private static readonly ScreenArea Second = new(1920, 0, 1280, 1024);

    [Theory]
    // What was stored (size@place, "full" when it was closed full screen; "-" for a first run), whether the command
    // line asked for a size, and where the window opens ("where the library puts it" when no place is asked for).
    [InlineData("a first run: the command line's size", "-", false, "1280x720")]
    [InlineData("as it was left on the primary monitor", "1000x600@100,50", false, "1000x600@100,50")]
    [InlineData("as it was left on the second monitor", "800x500@2100,300", false, "800x500@2100,300")]
    [InlineData("full screen when it was closed full screen", "1000x600@100,50 full", false, "1000x600@100,50 full")]
    [InlineData("off every monitor: centred on the primary", "1000x600@5000,3000", false, "1000x600@460,240")]
    [InlineData("its title bar above the monitor: centred", "1000x600@100,-200", false, "1000x600@460,240")]
    [InlineData("only the end of its title bar on a monitor, enough to take hold of", "1000x600@-936,10", false, "1000x600@-936,10")]
    [InlineData("larger than the monitor it is on: fitted to it", "2400x1300@0,0", false, "1920x1080@0,0")]
    [InlineData("a size asked for on the command line wins", "1000x600@100,50", true, "1280x720@100,50")]
    [InlineData("a stored size no window could have is passed over", "100000x20@100,50", false, "1280x720@100,50")]
    public void Where_the_window_opens(string what, string stored, bool sizeGiven, string opens)
    {
        var settings = new MemorySettingsStore();
        // For "-" the store stays empty, which is what a first run finds.
        if (stored != "-")
        {
            // "1000x600@100,50 full" splits into 1000, 600, 100, 50 and "full", so a fifth part
            // means full screen. The minus sign is no separator, so -936 stays whole.
            var n = stored.Split('x', '@', ',', ' ');
            settings.SetInt(Setting.WindowWidth.Key, int.Parse(n[0]));
            settings.SetInt(Setting.WindowHeight.Key, int.Parse(n[1]));
            settings.SetInt(Setting.WindowX.Key, int.Parse(n[2]));
            settings.SetInt(Setting.WindowY.Key, int.Parse(n[3]));
            settings.SetInt(Setting.Fullscreen.Key, n.Length > 4 ? 1 : 0);
        }
        // Full screen is not asked for here, so " full" in a result can come only from the stored
        // setting. Centring 1000x600 on the primary gives (1920-1000)/2 = 460 and (1080-600)/2 =
        // 240. At x -936 a window 1000 wide still has 64 pixels on the monitor, and keeps its
        // place.
        var plan = WindowMemory.Plan(settings, 1280, 720, sizeGiven, fullscreen: false, [Primary, Second]);
        // A null X means the plan asks for no place, and Y is then left out with it.
        string seen = $"{plan.Width}x{plan.Height}" + (plan.X is int x ? $"@{x},{plan.Y}" : "") + (plan.Fullscreen ? " full" : "");
        Assert.True(opens == seen, $"{what}: {seen}");
    }

    [Fact]
    public void A_run_stores_the_window_it_leaves_and_the_next_start_asks_for_it_again()
    {
        var settings = new MemorySettingsStore();
        // The first run: the player moves and sizes the window, then goes full screen and quits from there.
        var first = new FakeWindow(new ScreenArea(320, 180, 1280, 720));
        var memory = new WindowMemory();
        memory.Restore(first, WindowMemory.Plan(settings, 1280, 720, false, false, first.Monitors));
        // A windowed area on the second monitor: the one the store must end up with.
        first.Area = new ScreenArea(2000, 100, 900, 700);
        memory.Observe(first);
        first.ToggleFullscreen();
        // In full screen the window covers the monitor. This sample must not replace the 900x700
        // area seen before it.
        first.Area = Second;
        memory.Observe(first);
        first.Minimized = true;
        // A minimized window reports an empty area here, which must not be stored either.
        first.Area = new ScreenArea(0, 0, 0, 0);
        memory.Observe(first);
        memory.Remember(settings);

        // The last windowed area is kept, together with the full-screen state the window was in
        // when minimized.
        Assert.Equal((900, 700, 2000, 100, 1), (settings.GetInt(Setting.WindowWidth.Key), settings.GetInt(Setting.WindowHeight.Key),
            settings.GetInt(Setting.WindowX.Key), settings.GetInt(Setting.WindowY.Key), settings.GetInt(Setting.Fullscreen.Key)));

        // The next start: the window opens at the command line's default, and is asked for the stored place and size,
        // then full screen over them, once it shows.
        var next = new FakeWindow(new ScreenArea(320, 180, 1280, 720));
        // The callback writes "show" into the same log as the window's requests, so the next
        // assertion fixes its place among them: after size and position, before full screen.
        new WindowMemory().Restore(next, WindowMemory.Plan(settings, 1280, 720, false, false, next.Monitors), () => next.Calls.Add("show"));
        Assert.Equal(new[] { "size 900x700", "position 2000,100", "show", "full screen" }, next.Calls);
    }

    [Fact]
    public void A_window_left_as_a_first_run_opened_it_stores_nothing_and_one_moved_stores_once()
    {
        var settings = new CountingSettings();
        var window = new FakeWindow(new ScreenArea(320, 180, 1280, 720));
        var memory = new WindowMemory();
        // With nothing stored, the plan is 1280x720 without a place. The window already has that
        // size, so Restore asks nothing of it.
        memory.Restore(window, WindowMemory.Plan(settings, 1280, 720, false, false, window.Monitors));
        memory.Observe(window);
        memory.Remember(settings);
        Assert.Equal(0, settings.Writes);
        Assert.Empty(window.Calls);

        // Only X changes, yet five writes follow, matching the five settings read back in the test
        // above.
        window.Area = window.Area with { X = 10 };
        memory.Observe(window);
        memory.Remember(settings);
        Assert.Equal(5, settings.Writes);
        // Stored once, the same window stores nothing again.
        memory.Remember(settings);
        Assert.Equal(5, settings.Writes);
    }

    /// <summary>
    /// Applies each request to its own state as well as logging it, so a later Observe sees the
    /// result.
    /// </summary>
    private sealed class FakeWindow(ScreenArea area) : IWindowSystem
    {
        public List<string> Calls { get; } = new();
        public IReadOnlyList<ScreenArea> Monitors => [Primary, Second];
        public ScreenArea Area { get; set; } = area;
        public bool Fullscreen { get; private set; }
        public bool Minimized { get; set; }

        public void SetSize(int width, int height)
        {
            Calls.Add($"size {width}x{height}");
            Area = Area with { Width = width, Height = height };
        }

        public void SetPosition(int x, int y)
        {
            Calls.Add($"position {x},{y}");
            Area = Area with { X = x, Y = y };
        }

        /// <summary>
        /// Leaves Area as it was: a test that needs the full-screen area sets it itself. The log
        /// names the state being entered, so it is written before the flip.
        /// </summary>
        public void ToggleFullscreen()
        {
            Calls.Add(Fullscreen ? "windowed" : "full screen");
            Fullscreen = !Fullscreen;
        }
    }

    private sealed class CountingSettings : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();
        public int Writes { get; private set; }
        public int GetInt(string key) => inner.GetInt(key);
        /// <summary>
        /// Counts a write even when the value equals the one already stored, so a count of zero
        /// means the setter was not called.
        /// </summary>
        public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
        public bool RaiseInt(string key, int value) => inner.RaiseInt(key, value);
        public string? GetString(string key) => inner.GetString(key);
        public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public IEnumerable<string> Keys => inner.Keys;
    }
}
