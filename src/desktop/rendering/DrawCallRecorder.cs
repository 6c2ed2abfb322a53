namespace Morvek.Desktop.Rendering;

/// <summary>Writes down the renderer's drawing calls, a frame at a time, for the benchmark that plays them back
/// with raylib alone.</summary>
/// <remarks>
/// One per process, installed before the renderer's first drawing call. The drawing calls read it once, at their
/// first use: in a program that never installs one (the game) it is a null constant, and the compiled calls hold
/// no check for it; where one is installed, a frame that is not recorded pays one check a call.
/// </remarks>
public sealed class DrawCallRecorder
{
    private static readonly object Gate = new();
    private static DrawCallRecorder? installed;
    private static bool taken;
    private RecordedFrame? next;

    private DrawCallRecorder() { }

    /// <summary>The process's recorder, installed now if it is not yet.</summary>
    /// <exception cref="InvalidOperationException">The renderer has drawn already, without one.</exception>
    public static DrawCallRecorder Install()
    {
        lock (Gate)
        {
            if (installed is not null) return installed;
            if (taken) throw new InvalidOperationException("the renderer has drawn already: install the recorder before the first window opens");
            return installed = new DrawCallRecorder();
        }
    }

    /// <summary>The drawing calls of the next frame the renderer draws go into <paramref name="into"/>, emptied first.</summary>
    public void RecordNextFrame(RecordedFrame into) => next = into;

    /// <summary>Seconds the renderer's calls spent in the graphics driver's drawing of what was handed to it (the
    /// batch flushed, a mode begun or ended, a clear) since the last time this was read; read at every frame, not
    /// only the recorded ones. Under Mesa's software renderer this is where the CPU runs the vertices' stage.</summary>
    public double TakeDriverSeconds()
    {
        double s = driverTicks / (double)System.Diagnostics.Stopwatch.Frequency;
        driverTicks = 0;
        return s;
    }

    private long driverTicks;

    internal long DriverBegins() => System.Diagnostics.Stopwatch.GetTimestamp();

    internal void DriverEnds(long began) => driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - began;

    /// <summary>The frame being recorded now, or null.</summary>
    internal RecordedFrame? Frame { get; private set; }

    // The recorder for the drawing calls, read once; from then on none can be installed.
    internal static DrawCallRecorder? TakeForDrawing()
    {
        lock (Gate)
        {
            taken = true;
            return installed;
        }
    }

    internal void FrameBegins()
    {
        Frame = next;
        Frame?.Clear();
        next = null;
    }

    internal void FrameEnds() => Frame = null;
}
