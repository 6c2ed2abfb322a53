using System.Runtime.InteropServices;

namespace Morvek.Desktop.Tests;

/// <summary>A connection to the test run's X display, held while the window tests run.</summary>
/// <remarks>
/// Xvfb resets when its last client leaves, and refuses connections while it does: a window test that starts just as
/// the one before closed its window would find no display. The program keeps a connection of its own while its
/// window lives; this keeps one between the tests, so the server never goes without a client. Where there is no
/// display, or no X11 library, it holds nothing and the window tests skip as before.
/// </remarks>
public sealed class DisplayHold : IDisposable
{
    private readonly nint connection;

    public DisplayHold()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return;
        var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
        connection = open(0);
    }

    private delegate nint OpenDisplay(nint name);

    private delegate int CloseDisplay(nint display);

    public void Dispose()
    {
        if (connection == 0 || !NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return;
        Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"))(connection);
    }
}
