using System.Buffers;
using System.IO.Compression;
using System.Security.Cryptography;
using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>Records a game's frames as they run and makes the replay file at the end; allocates nothing per frame once its buffer has grown.</summary>
/// <remarks>Everything it writes, <see cref="GameReplay.Read"/> accepts: values outside the format's bounds are refused when they are given.</remarks>
public sealed class ReplayWriter
{
    // The buffers of the games being recorded and finished, taken back as each file is made: a program recording
    // game after game reuses them rather than leaving a body's worth of garbage a game. Two a size: one game
    // recording while the one before is finished on another thread. Only buffers up to PooledBytes are kept, so a
    // rare game of hours leaves no tens of megabytes held for good; its larger buffers go as before.
    private static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(PooledBytes, maxArraysPerBucket: 2);

    private readonly ByteSink head = new();
    private readonly FrameCodec codec;
    private readonly ByteSink body = new(FirstBodyBytes, Buffers);
    private bool finished;

    // A minute's game or so fits the first body buffer.
    private const int FirstBodyBytes = 64 * 1024;
    // Bodies of half an hour of busy play at 144 frames a second (about 1.3 MB at 5 bytes a frame), and their files.
    private const int PooledBytes = 2 * 1024 * 1024;
    // Room for the result and the body's counts, which come between the header and the body.
    private const int ResultBytes = 64;

    /// <summary>Starts a replay of the game the header describes.</summary>
    /// <exception cref="ArgumentException">A field of the header is outside the format's bounds.</exception>
    public ReplayWriter(ReplayHeader header)
    {
        ReplayChecks.Header(header);
        // The header as it is now: the frames are changes from its carried input, whatever becomes of that object.
        ReplayHead.WriteHeader(head, header);
        codec = new FrameCodec(header.CarriedInput, header.ScreenWidth, header.ScreenHeight);
    }

    /// <summary>Frames added so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time of the frames added so far, in microseconds (paused frames pass none).</summary>
    public long GameMicros { get; private set; }

    /// <summary>Adds the next frame: its duration as the game used it, whether it ran paused, the screen's size for it (null: unchanged) and the device state polled for it.</summary>
    /// <returns>False, adding nothing, when the replay would pass the format's length (two hours of game time, or its most frames or bytes).</returns>
    /// <exception cref="ArgumentException">A value outside the format's bounds: a duration outside <see cref="ReplayFormat.MinFrameMicros"/>..<see cref="ReplayFormat.MaxFrameMicros"/>, a screen side outside its range, a position that is not finite, more than <see cref="ReplayFormat.MaxTouches"/> touches.</exception>
    public bool AddFrame(int micros, bool paused, (int Width, int Height)? screen, InputState input)
    {
        if (finished) throw new InvalidOperationException("the replay is finished");
        ArgumentOutOfRangeException.ThrowIfLessThan(micros, ReplayFormat.MinFrameMicros);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(micros, ReplayFormat.MaxFrameMicros);
        var (width, height) = screen ?? (codec.ScreenWidth, codec.ScreenHeight);
        ReplayChecks.Screen(width, height);
        ReplayChecks.Input(input);

        long gameMicros = GameMicros + (paused ? 0 : micros);
        if (FrameCount + 1 > ReplayFormat.MaxFrames || gameMicros > ReplayFormat.MaxGameMicros
            || body.Length + FrameCodec.MaxFrameBytes > ReplayFormat.MaxBodyBytes) return false;
        codec.Write(body, micros, paused, width, height, input);
        FrameCount++;
        GameMicros = gameMicros;
        return true;
    }

    /// <summary>The replay file, ending with the game's result; the writer takes no frames after it.</summary>
    /// <remarks>Compressing takes 8–30 ms for a minute's game and up to about 0.2 s for two hours: a program that must not hold a frame calls it off the frame loop.</remarks>
    /// <exception cref="ArgumentException">A count of the result is negative, or its time is not a number of seconds a replay holds.</exception>
    public byte[] Finish(ReplayResult result)
    {
        if (finished) throw new InvalidOperationException("the replay is finished");
        ReplayChecks.Result(result);
        finished = true;
        var file = new ByteSink(head.Length + ResultBytes + BrotliEncoder.GetMaxCompressedLength(body.Length) + ReplayFormat.ChecksumBytes, Buffers);
        try
        {
            file.Bytes(head.Written);
            ReplayHead.WriteResult(file, result, FrameCount, GameMicros, body.Length);
            BodyCompression.Compress(body.Written, file);
            Span<byte> hash = stackalloc byte[ReplayFormat.ChecksumBytes];
            SHA256.HashData(file.Written, hash);
            file.Bytes(hash);
            return file.Written.ToArray();
        }
        finally
        {
            file.Release();
            body.Release();
        }
    }
}
