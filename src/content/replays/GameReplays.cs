using System.Reflection;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Platform.Replay;
using Morvek.Platform.Settings;

namespace Morvek.Content.Replays;

/// <summary>The game's replays: the program version they carry, the game as the replay runner plays it, and the
/// verification of a file, the one door a verifier (the program's --verify, a server) goes through.</summary>
/// <remarks>
/// Each verification plays in a fresh world of its own, and a game's shared state is its world's: verifications
/// called from several threads at once run side by side.
/// </remarks>
public static class GameReplays
{
    /// <summary>The version of the program, as a replay carries it: the build's informational version, which the SDK
    /// ends with the commit it was built from (a build of uncommitted changes carries its commit's version).</summary>
    public static string ProgramVersion { get; } = ReadProgramVersion();

    /// <summary>The game as a <see cref="ReplayRun"/> plays it: in worlds from <paramref name="newWorld"/> (by default
    /// <see cref="NewWorld"/>), in the game's scene, its result read from its shared state.</summary>
    public static ReplayGame Game(Func<World>? newWorld = null) =>
        new(newWorld ?? (() => NewWorld()), SceneIndex.Game, GameResult.Read);

    /// <summary>A world as the program starts with it, with the game's content installed: settings kept in memory
    /// (nothing stored), no games service (nothing reported), faults logged to <paramref name="log"/> (none by default),
    /// silent unless <paramref name="sound"/> and unseen unless <paramref name="seen"/> (a verification neither hears
    /// nor sees anything, and plays the same with or without them; see <see cref="World.Seen"/>).</summary>
    public static World NewWorld(ISettingsStore? settings = null, TextWriter? log = null, bool sound = false, bool seen = true)
    {
        var world = new World(new WorldOptions { Settings = settings ?? new MemorySettingsStore(), LogWriter = log ?? TextWriter.Null, CatchFaults = true });
        world.Seen = seen;
        GameContent.Install(world, new ContentOptions { Sound = sound });
        return world;
    }

    /// <summary>Reads a replay file, plays its game again in a fresh world and compares the result with the recorded one.</summary>
    /// <remarks>
    /// Untrusted bytes are safe: a file the format refuses, one of another program version, or one whose game cannot
    /// be played is refused with its reason; a game is at most two hours of game time and a bounded number of frames,
    /// so every call ends. Safe to call repeatedly and from several threads at once. The game plays where nobody sees
    /// it, unless <paramref name="seen"/> (tests check that both come to the same).
    /// </remarks>
    public static ReplayVerification Verify(ReadOnlySpan<byte> file, CancellationToken cancel = default, bool seen = false)
    {
        GameReplay replay;
        try
        {
            replay = GameReplay.Read(file);
        }
        catch (ReplayFormatException e)
        {
            return new ReplayVerification { Refused = Reason(e.Reason), Message = e.Message };
        }
        var recorded = ReplayNumbers.Of(replay.Result);
        string id = replay.Header.GameId.ToString(), version = replay.Header.ProgramVersion;
        if (VersionProblem(version) is string problem)
            return new ReplayVerification { Refused = Reason(ReplayFormatReason.Version), GameId = id, ProgramVersion = version, Recorded = recorded, Message = problem };
        ReplayResult measured;
        bool diverged;
        try
        {
            using var run = new ReplayRun(replay, Game(() => NewWorld(seen: seen)));
            measured = run.RunToEnd(cancel);
            diverged = run.Diverged;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Nothing the file holds should come here; if it does, the file is refused rather than the caller stopped.
            return new ReplayVerification
            {
                Refused = Reason(ReplayFormatReason.Malformed), GameId = id, ProgramVersion = version, Recorded = recorded,
                Message = $"the game could not be played again: {e.GetType().Name}: {e.Message}",
            };
        }
        return Verdict(replay, measured, diverged);
    }

    /// <summary>What a replay's game came to when played again to its end (by a verifier or a watcher), beside
    /// what it recorded: the line <see cref="Verify"/> gives.</summary>
    public static ReplayVerification Verdict(GameReplay replay, ReplayResult measured, bool diverged)
    {
        string id = replay.Header.GameId.ToString(), version = replay.Header.ProgramVersion;
        bool equal = measured == replay.Result;
        return new ReplayVerification
        {
            Equal = equal,
            GameId = id,
            ProgramVersion = version,
            Measured = ReplayNumbers.Of(measured),
            Recorded = ReplayNumbers.Of(replay.Result),
            Message = equal ? null
                : diverged ? $"played again, the game ran otherwise than recorded at frame {measured.Frames + 1}"
                : "played again, the game comes to another result than the one recorded",
        };
    }

    /// <summary>Why a replay recorded by program version <paramref name="version"/> is not played here, or null when it is this one's.</summary>
    public static string? VersionProblem(string version) => version == ProgramVersion ? null
        : $"recorded by version {version} of the program, and this is {ProgramVersion}: a replay plays only in the version that recorded it";

    private static string Reason(ReplayFormatReason reason) => reason switch
    {
        ReplayFormatReason.Checksum => "checksum",
        ReplayFormatReason.Version => "version",
        ReplayFormatReason.TooLong => "too long",
        _ => "malformed",
    };

    // The replay format holds up to 64 printable ASCII characters.
    private static string ReadProgramVersion()
    {
        string text = typeof(GameReplays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var printable = new string(text.Where(c => c is >= ' ' and <= '~').Take(ReplayFormat.MaxProgramVersionLength).ToArray());
        return printable.Length > 0 ? printable : "unknown";
    }
}
