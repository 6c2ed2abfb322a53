using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>A replay's header carries the assist its game was played with; a game without it is written exactly as
/// before the assist existed, and older files read as games without it.</summary>
public class ReplayAssistTests
{
    private static readonly ReplayGameId Id = ReplayGameId.NewRandom();
    private static readonly DateTimeOffset At = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000);

    // The assist written, the format version the file takes, and how many bytes longer it is than a file without it.
    public static TheoryData<int, ushort, int> Assists => new()
    {
        { 0, 2, 0 },
        { 100, 3, 1 },
        { 80, 3, 1 },
        { 60, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Assists))]
    public void The_assist_comes_back_as_written_and_only_an_assisted_game_takes_the_newer_version(int speed, ushort version, int extraBytes)
    {
        var assist = speed == 0 ? GameAssist.Off : GameAssist.At(speed);
        byte[] without = Write(GameAssist.Off);
        byte[] file = Write(assist);

        var read = GameReplay.Read(file);
        Assert.Equal(assist, read.Header.Assist);
        Assert.Equal(version, file[4] | file[5] << 8);
        // The one byte of the assist is all that differs in size.
        Assert.Equal(without.Length + extraBytes, file.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Files_of_the_formats_before_the_assist_read_as_games_without_it(ushort version)
    {
        var file = new HandMadeReplay { FormatVersion = version, ResultFrames = 3, GameSeconds = 0.05 }.Frames(3).Build();
        var read = GameReplay.Read(file);
        Assert.False(read.Header.Assist.On);
        Assert.Equal(100, read.Header.Assist.SpeedPercent);
        Assert.Equal(3, read.FrameCount);
    }

    [Fact]
    public void A_hand_made_file_of_the_newer_format_reads_its_assist()
    {
        var file = new HandMadeReplay { FormatVersion = 3, AssistSpeed = 80, ResultFrames = 3, GameSeconds = 0.05 }.Frames(3).Build();
        Assert.Equal(GameAssist.At(80), GameReplay.Read(file).Header.Assist);
    }

    private static byte[] Write(GameAssist assist)
    {
        var writer = new ReplayWriter(new ReplayHeader
        {
            ProgramVersion = "test-1", GameId = Id, Seed = 7, RecordedAt = At, CarriedInput = new ReplayCarriedInput(),
            ScreenWidth = 640, ScreenHeight = 480, Bindings = InputBindings.Defaults, Assist = assist,
        });
        writer.AddFrame(16_667, false, null, new InputState());
        return writer.Finish(new ReplayResult(0, 0, 3, 0.016667, 1));
    }
}
