/*
 * Takes changed bindings through ReplayWriter and GameReplay.Read in memory, then reads a
 * HandMadeReplay of format 1, whose head has no binding lists.
 */
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>A replay's header carries the bindings its game was played with; a file of the first format, which had none,
/// was played with the defaults.</summary>
public class ReplayBindingsTests
{
    [Fact]
    public void The_bindings_in_force_come_back_from_the_file_as_written()
    {
        // Each call builds on the last through `bindings`, so the header gets a plain key, a key
        // with a modifier and an action left with none.
        InputBindings.Defaults.Rebind(GameAction.Fire, new Binding(Key.X), out var bindings);
        bindings.Rebind(GameAction.FullScreen, new Binding(Key.F, KeyModifier.Control), out bindings);
        bindings = bindings.With(GameAction.Mute, []);
        var writer = new ReplayWriter(new ReplayHeader
        {
            ProgramVersion = "test-1", GameId = ReplayGameId.NewRandom(), CarriedInput = new ReplayCarriedInput(),
            ScreenWidth = 640, ScreenHeight = 480, Bindings = bindings,
        });
        // One frame of 16,667 µs agrees with the result's 0.016667 s and frame count of 1.
        writer.AddFrame(16_667, false, null, new InputState());
        var read = GameReplay.Read(writer.Finish(new ReplayResult(0, 0, 3, 0.016667, 1)));
        Assert.Equal(bindings, read.Header.Bindings);
        Assert.Empty(read.Header.Bindings.Of(GameAction.Mute));
    }

    [Fact]
    public void A_file_of_format_1_reads_with_the_default_bindings()
    {
        // Three default frames last 3 × 16,667 = 50,001 µs, hence the 0.05 s.
        var file = new HandMadeReplay { FormatVersion = 1, ResultFrames = 3, GameSeconds = 0.05 }.Frames(3).Build();
        var read = GameReplay.Read(file);
        Assert.Equal(InputBindings.Defaults, read.Header.Bindings);
        Assert.Equal(3, read.FrameCount);
    }
}
