using Morvek.Platform.Log;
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
    private readonly nint connection;
    private readonly delegate* unmanaged<nint, int> close;

    private DisplayProbe(nint connection, delegate* unmanaged<nint, int> close)
    {
        this.connection = connection;
        this.close = close;
    }

    /// <summary>The X server hands OpenGL's drawing to a GPU's driver (it offers DRI3, DRI2 or NVIDIA's own GLX);
    /// where it does not (Xvfb, a VNC server, a display over the network) the drawing is done in software, or far away.</summary>
    public bool DirectRendering { get; private set; }

    // A connection being opened on another thread for the next window, by OpenSoon.
    private static Task<DisplayProbe?>? early;

    /// <summary>Begins opening the connection on another thread, for the next <see cref="Open"/> to take, while the
    /// program makes its content.</summary>
    public static void OpenSoon() => early = Task.Run(OpenNow);

    /// <summary>The open connection (null where there is nothing to ask), or <see cref="NoDisplayException"/> saying why there is none.</summary>
    public static DisplayProbe? Open()
    {
        var pending = Interlocked.Exchange(ref early, null);
        return pending is null ? OpenNow() : pending.GetAwaiter().GetResult();
    }

    private static DisplayProbe? OpenNow()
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
        // The server's extensions say it, where asking the GL driver for its renderer's name would cost the start of a
        // driver of its own (9 ms under Xvfb, in the time to the first frame).
        bool gpu = Has(query, connection, "DRI3\0"u8) || Has(query, connection, "DRI2\0"u8) || Has(query, connection, "NV-GLX\0"u8);
        return new DisplayProbe(connection, close) { DirectRendering = gpu };
    }

    private static bool Has(delegate* unmanaged<nint, byte*, int*, int*, int*, int> query, nint connection, ReadOnlySpan<byte> name)
    {
        int opcode, eventBase, errorBase;
        fixed (byte* n = name) return query(connection, n, &opcode, &eventBase, &errorBase) != 0;
    }

    public void Dispose() => close(connection);

    private static NoDisplayException NoDisplay(string why) => new($"no display could be opened ({why}); --headless runs without one");
}
