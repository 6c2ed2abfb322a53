using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Xunit.Sdk;

namespace Morvek.Platform.Tests;

/// <summary>What reading untrusted bytes came to: refused for a reason, or read with every frame within the format's bounds.</summary>
internal static class ReplayOutcome
{
    // What a read may allocate beyond copies of the file: the header's objects, a window of the body, a message.
    private const long AllocationAllowance = 256 * 1024;

    /// <summary>Reads <paramref name="file"/> and plays every frame; null when it was read, else the reason it was refused.</summary>
    /// <remarks>Any other exception, a frame out of bounds or a read that allocates more than a small bound fails the test, naming <paramref name="label"/>.</remarks>
    public static ReplayFormatReason? Of(byte[] file, string label)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var replay = GameReplay.Read(file);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 2L * file.Length + AllocationAllowance) throw new XunitException($"{label}: reading {file.Length} bytes allocated {allocated}");
            PlayWithinBounds(replay, label);
            return null;
        }
        catch (ReplayFormatException e)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 2L * file.Length + AllocationAllowance) throw new XunitException($"{label}: refusing {file.Length} bytes allocated {allocated}");
            if (string.IsNullOrWhiteSpace(e.Message)) throw new XunitException($"{label}: refused without a message");
            return e.Reason;
        }
        catch (Exception e) when (e is not XunitException)
        {
            throw new XunitException($"{label}: {e.GetType().Name} instead of a refusal: {e}");
        }
    }

    private static void PlayWithinBounds(GameReplay replay, string label)
    {
        var input = new InputState();
        using var frames = replay.OpenFrames();
        long micros = 0, count = 0;
        while (frames.Next(input))
        {
            count++;
            if (!frames.Paused) micros += frames.Micros;
            bool ok = frames.Micros is >= ReplayFormat.MinFrameMicros and <= ReplayFormat.MaxFrameMicros
                && frames.ScreenWidth is >= ReplayFormat.MinScreenSide and <= ReplayFormat.MaxScreenSide
                && frames.ScreenHeight is >= ReplayFormat.MinScreenSide and <= ReplayFormat.MaxScreenSide
                && float.IsFinite(input.PointerX) && float.IsFinite(input.PointerY)
                && input.Touches.Count <= ReplayFormat.MaxTouches && input.Touches.All(t => float.IsFinite(t.X) && float.IsFinite(t.Y));
            if (!ok) throw new XunitException($"{label}: frame {count} was read out of bounds");
        }
        if (count != replay.FrameCount || micros != replay.GameMicros || micros > ReplayFormat.MaxGameMicros || count > ReplayFormat.MaxFrames)
            throw new XunitException($"{label}: {count} frames of {micros} µs read, {replay.FrameCount} of {replay.GameMicros} stated");
    }
}
