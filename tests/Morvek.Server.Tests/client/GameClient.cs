using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.GamesService.Online;
using Morvek.Testing;

namespace Morvek.Server.Tests.Client;

/// <summary>The game's games service on a server, as the desktop program makes it: a world, this machine's board
/// in a data folder, and the server's service in front of it; frames run while the test waits.</summary>
public sealed class GameClient : IDisposable
{
    public const string Board = "CgkIzNbnxJ4ZEAIQAQ";

    /// <summary>Short pauses, so that a test sees several tries in a second or two.</summary>
    public static readonly OnlineTiming Fast = new(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400));

    public GameClient(Uri server, string folder, string player, HttpMessageHandler? handler = null, string? programVersion = null,
        long watchedLimitBytes = WatchedReplays.DefaultLimitBytes)
    {
        World = TestWorlds.Empty();
        Local = new LocalGamesService(World.MainThread, World.Overlays, folder, player, Board, World.Log);
        Online = new OnlineGamesService(World.MainThread, Local, server, folder, World.Log, handler, Fast, programVersion, watchedLimitBytes);
        World.Games = Online;
    }

    public World World { get; }
    public LocalGamesService Local { get; }
    public OnlineGamesService Online { get; }

    /// <summary>Signs in and waits for the answer.</summary>
    public bool SignIn()
    {
        bool? answer = null;
        Online.Authenticate(ok => answer = ok);
        Assert.True(Until(() => answer is not null), "no answer to the sign-in");
        return answer!.Value;
    }

    /// <summary>The deal in hand for the next game, once the service has one.</summary>
    public Platform.Engine.DealtGame Deal()
    {
        Assert.True(Until(() => Online.DealReady), "no game was dealt\n" + LogText);
        return Online.TakeDeal()!;
    }

    /// <summary>Fetches score <paramref name="scoreId"/>'s replay to be watched, running frames until the answer comes.</summary>
    public ReplayDownload Fetch(long scoreId)
    {
        ReplayDownload? answer = null;
        Online.FetchReplay(scoreId, d => answer = d);
        Assert.True(Until(() => answer is not null, 60), "no answer to the replay asked for\n" + LogText);
        return answer!;
    }

    /// <summary>Runs frames until the condition holds or the time is up.</summary>
    public bool Until(Func<bool> condition, double seconds = 20) => Frames.RunUntilDone(World, condition, seconds);

    public string LogText => string.Join("\n", World.Log.Messages.Select(m => m.Text));

    public void Dispose()
    {
        Online.Dispose();
        Local.Dispose();
    }
}
