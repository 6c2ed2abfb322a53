using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Testing;

/// <summary>A replay file made again with its header, its result or every frame's input changed, its checksum right.</summary>
public static class ReplayEdits
{
    /// <param name="micros">Each frame's new duration from its index (from 0) and its recorded one.</param>
    public static byte[] Rewritten(byte[] file, Func<ReplayHeader, ReplayHeader>? header = null, Func<ReplayResult, ReplayResult>? result = null,
        Action<InputState>? input = null, Func<long, int, int>? micros = null)
    {
        var replay = GameReplay.Read(file);
        var writer = new ReplayWriter(header?.Invoke(replay.Header) ?? replay.Header);
        var state = new InputState();
        using (var frames = replay.OpenFrames())
        {
            for (long i = 0; frames.Next(state); i++)
            {
                input?.Invoke(state);
                writer.AddFrame(micros?.Invoke(i, frames.Micros) ?? frames.Micros, frames.Paused, (frames.ScreenWidth, frames.ScreenHeight), state);
            }
        }
        return writer.Finish(result?.Invoke(replay.Result) ?? replay.Result);
    }

    /// <summary>The header with its seed, program version, bindings or assist changed.</summary>
    public static ReplayHeader Copy(ReplayHeader h, int? seed = null, string? version = null, InputBindings? bindings = null,
        Platform.Engine.GameAssist? assist = null) => new()
    {
        ProgramVersion = version ?? h.ProgramVersion, GameId = h.GameId, Seed = seed ?? h.Seed, StartClock = h.StartClock,
        ScreenWidth = h.ScreenWidth, ScreenHeight = h.ScreenHeight, RecordedAt = h.RecordedAt, CarriedInput = h.CarriedInput,
        Bindings = bindings ?? h.Bindings, Assist = assist ?? h.Assist,
    };
}
