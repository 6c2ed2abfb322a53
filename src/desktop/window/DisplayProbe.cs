using System.Runtime.InteropServices;
using Morvek.Desktop.Cli;

namespace Morvek.Desktop.Window;

/// <summary>Tells before the window opens whether it can: raylib's InitWindow goes on without a display and crashes.</summary>
/// <remarks>
/// The bundled GLFW talks to X11 only (no Wayland), so on Linux it needs an X display that can be reached
/// and that offers OpenGL through GLX. This asks both questions the way GLFW will, through the same libraries.
/// </remarks>
internal static unsafe class DisplayProbe
{
    private static readonly string[] GlLibraries = { "libGLX.so.0", "libGL.so.1", "libGL.so" };

    /// <summary>Null when a window can be opened; otherwise why not, for one line of a message.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        string shown = "DISPLAY=" + Printable.Escape(display);
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return $"{shown}, but the X11 library libX11.so.6 is not installed";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection = open(null);
        if (connection == 0) return $"{shown} cannot be reached";
        try
        {
            return HasGlx(connection) ? null : $"{shown} offers no OpenGL through GLX";
        }
        finally
        {
            close(connection);
        }
    }

    private static bool HasGlx(nint connection)
    {
        foreach (var name in GlLibraries)
        {
            if (!NativeLibrary.TryLoad(name, out nint gl)) continue;
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out nint query)) continue;
            int error, eventBase;
            return ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &error, &eventBase) != 0;
        }
        return false;
    }
}
