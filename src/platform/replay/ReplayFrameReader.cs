using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>The frames of a replay, one at a time, into the caller's input state; nothing is allocated per frame.</summary>
/// <remarks>
/// The frames of a <see cref="GameReplay"/> were all checked when it was read, so reading them again does not fail.
/// Each frame's input is the device state the game polled for it, whole: keys, pointer and touches are all set.
/// </remarks>
public sealed class ReplayFrameReader : IDisposable
{
    private readonly BodySource body;
    private readonly FrameCodec codec;
    private readonly long frames;

    internal ReplayFrameReader(ReplayCarriedInput carried, int screenWidth, int screenHeight, byte[] compressedBody, int bodyLength, long frames)
    {
        body = new BodySource(compressedBody, bodyLength);
        codec = new FrameCodec(carried, screenWidth, screenHeight);
        this.frames = frames;
    }

    /// <summary>Frames read so far.</summary>
    public long Index { get; private set; }

    /// <summary>The current frame's duration in whole microseconds, as the game used it.</summary>
    public int Micros { get; private set; }

    /// <summary>The current frame's duration in seconds, the exact double of <see cref="Micros"/>.</summary>
    public double Seconds => ReplayFormat.ToSeconds(Micros);

    /// <summary>The current frame ran paused: the overlays, not the game.</summary>
    public bool Paused { get; private set; }

    /// <summary>The screen's width in pixels for the current frame (before the first one: the width at the start).</summary>
    public int ScreenWidth => codec.ScreenWidth;

    /// <summary>The screen's height in pixels for the current frame (before the first one: the height at the start).</summary>
    public int ScreenHeight => codec.ScreenHeight;

    /// <summary>The screen's size changed with the current frame.</summary>
    public bool ScreenChanged { get; private set; }

    /// <summary>Reads the next frame into <paramref name="input"/>; false after the last one.</summary>
    public bool Next(InputState input)
    {
        if (!Next()) return false;
        codec.CopyTo(input);
        return true;
    }

    /// <summary>Reads the next frame, whose input <see cref="CopyInputTo"/> then gives; false after the last one.</summary>
    /// <remarks>For a device that is polled inside the frame, after the frame's duration has been used.</remarks>
    public bool Next()
    {
        if (Index >= frames) return false;
        var r = new SpanReader(body.Peek(FrameCodec.MaxFrameBytes), "", Index);
        codec.Read(ref r, out int micros, out bool paused, out bool screenChanged);
        body.Consume(r.Position);
        Micros = micros;
        Paused = paused;
        ScreenChanged = screenChanged;
        Index++;
        return true;
    }

    /// <summary>Sets the whole of <paramref name="input"/> (keys, pointer, touches) to the current frame's device state.</summary>
    public void CopyInputTo(InputState input) => codec.CopyTo(input);

    /// <summary>After the last frame: checks that the body ends with it.</summary>
    internal void CheckEnd() => body.CheckEnd();

    /// <summary>Frees the decoder.</summary>
    public void Dispose() => body.Dispose();
}
