using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Server.Bench;

/// <summary>The costliest replay a player can send past every check the server makes before playing it: a real game
/// with, early on, a pause of as many frames as the format holds, each as short as a display may show one.</summary>
/// <remarks>
/// Its frames are no shorter than 1 ms and come no faster than 600 a second (its length is the frames' own, 1.85
/// hours, and its deal as old as that), and a pause takes no game time, so its budget is the floor's; but playing it
/// again runs every frame of the pause. It is as costly as the budget lets it be, and it holds a worker that long.
/// </remarks>
public static class HostileReplay
{
    /// <summary>Microseconds of each paused frame: a little slower than the most frames a second the server takes.</summary>
    public const int PausedMicros = 1700;

    /// <summary><paramref name="game"/> with the pause after its tenth frame, to fill the format's frames.</summary>
    public static byte[] PausedEarly(byte[] game)
    {
        var replay = GameReplay.Read(game);
        long paused = ReplayFormat.MaxFrames - replay.FrameCount;
        var writer = new ReplayWriter(replay.Header);
        var state = new InputState();
        using (var frames = replay.OpenFrames())
        {
            while (frames.Next(state))
            {
                writer.AddFrame(frames.Micros, frames.Paused, (frames.ScreenWidth, frames.ScreenHeight), state);
                if (frames.Index != 10) continue;
                for (long i = 0; i < paused; i++) writer.AddFrame(PausedMicros, true, (frames.ScreenWidth, frames.ScreenHeight), state);
            }
        }
        return writer.Finish(replay.Result with { Frames = replay.Result.Frames + paused });
    }

    /// <summary>Seconds the replay's frames take, paused ones included: how old its deal must be.</summary>
    public static double PlayedSeconds(byte[] replay)
    {
        using var frames = GameReplay.Read(replay).OpenFrames();
        long micros = 0;
        while (frames.Next()) micros += frames.Micros;
        return micros / 1e6;
    }
}
