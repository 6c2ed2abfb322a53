using System.Runtime.InteropServices;
using Morvek.Desktop.Cli;

namespace Morvek.Desktop.Window;

/// <summary>A connection to the display, made before the window to tell whether it can open: raylib's InitWindow goes on without one and crashes.</summary>
/// <remarks>
/// The bundled GLFW talks to X11 only (no Wayland), so on Linux it needs an X display that can be reached
/// and that offers OpenGL through GLX; both are asked of the X server through the library GLFW uses.
/// The connection stays open while the window lives: an X server with no other client (Xvfb in CI) resets
/// when its last client leaves, and GLFW's own connection, coming in during the reset, would be refused.
/// </remarks>
internal sealed unsafe class DisplayProbe : IDisposable
{
    // GLX_MESA_query_renderer's name of the device that draws.
    private const int RendererDeviceId = 0x8184;

    private readonly nint connection;
    private readonly delegate* unmanaged<nint, int> close;

    private DisplayProbe(nint connection, delegate* unmanaged<nint, int> close)
    {
        this.connection = connection;
        this.close = close;
    }

    /// <summary>The name of what draws OpenGL on this display, as Mesa names it ("llvmpipe (LLVM 15.0.7, 256 bits)"),
    /// where the server gives the drawing to no GPU driver; null where it does, or where the driver does not say.</summary>
    public string? Renderer { get; private set; }

    // A connection being opened on another thread for the next window, by OpenSoon.
    private static Task<DisplayProbe?>? early;

    /// <summary>Begins opening the connection on another thread, for the next <see cref="Open"/> to take: asking the
    /// GL driver for its renderer takes it a while, which the program spends making its content meanwhile.</summary>
    /// <param name="askRenderer">False when the command line chose the smoothing, so nothing needs the renderer's name.</param>
    public static void OpenSoon(bool askRenderer) => early = Task.Run(() => OpenNow(askRenderer));

    /// <summary>The open connection (null where there is nothing to ask), or <see cref="NoDisplayException"/> saying why there is none.</summary>
    public static DisplayProbe? Open()
    {
        var pending = Interlocked.Exchange(ref early, null);
        return pending is null ? OpenNow(askRenderer: true) : pending.GetAwaiter().GetResult();
    }

    private static DisplayProbe? OpenNow(bool askRenderer)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) throw NoDisplay("DISPLAY is not set");
        string shown = "DISPLAY=" + Printable.Escape(display);
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) throw NoDisplay($"{shown}, but the X11 library libX11.so.6 is not installed");
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        nint connection = open(null);
        if (connection == 0) throw NoDisplay($"{shown} cannot be reached");
        int opcode, eventBase, errorBase;
        fixed (byte* glx = "GLX\0"u8)
        {
            if (query(connection, glx, &opcode, &eventBase, &errorBase) == 0)
            {
                close(connection);
                throw NoDisplay($"{shown} offers no OpenGL through GLX");
            }
        }
        // A server that hands drawing to a GPU's driver (DRI3, DRI2, or NVIDIA's own GLX) is not asked further:
        // asking the GL driver costs it the start of a driver of its own (9 ms under Xvfb), worth paying only where
        // the drawing may be done in software.
        bool gpu = Has(query, connection, "DRI3\0"u8) || Has(query, connection, "DRI2\0"u8) || Has(query, connection, "NV-GLX\0"u8);
        return new DisplayProbe(connection, close) { Renderer = gpu || !askRenderer ? null : RendererOf(connection) };
    }

    private static bool Has(delegate* unmanaged<nint, byte*, int*, int*, int*, int> query, nint connection, ReadOnlySpan<byte> name)
    {
        int opcode, eventBase, errorBase;
        fixed (byte* n = name) return query(connection, n, &opcode, &eventBase, &errorBase) != 0;
    }

    // Asked of the GL library before any window, where the driver offers GLX_MESA_query_renderer (Mesa's do).
    private static string? RendererOf(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint lookup)) return null;
        nint query;
        fixed (byte* name = "glXQueryRendererStringMESA\0"u8) query = ((delegate* unmanaged<byte*, nint>)lookup)(name);
        if (query == 0 || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out nint extensions)
            || !NativeLibrary.TryGetExport(NativeLibrary.Load("libX11.so.6"), "XDefaultScreen", out nint screenOf)) return null;
        int screen = ((delegate* unmanaged<nint, int>)screenOf)(connection);
        // The screen's GLX extensions are known once they have been asked for, and only then can the renderer be asked.
        var names = ((delegate* unmanaged<nint, int, byte*>)extensions)(connection, screen);
        if (names is null || Marshal.PtrToStringUTF8((nint)names)?.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal) != true) return null;
        var text = ((delegate* unmanaged<nint, int, int, int, byte*>)query)(connection, screen, 0, RendererDeviceId);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public void Dispose() => close(connection);

    private static NoDisplayException NoDisplay(string why) => new($"no display could be opened ({why}); --headless runs without one");
}
