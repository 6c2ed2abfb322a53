using System.Security.Cryptography;
using Morvek.Platform.Replay;
using Morvek.Server.Tests;

namespace Morvek.Server.Bench;

/// <summary>Replays of real games of about a minute, played here by the built-in player (which plays for 50 s and then
/// stands still until the game ends), and as many distinct files of them as a load needs.</summary>
/// <remarks>
/// A server refuses a game id or a file it has stored, so each report needs a file of its own. Playing a game costs
/// what verifying it does, so a few games are played and each report gets one of them under a new game id: a new
/// file whose verification plays the whole game again, as an honest report's would.
/// </remarks>
public sealed class GameReplays60
{
    private readonly List<byte[]> games = new();
    private readonly List<double> seconds = new();

    /// <summary>Plays games from seed 1 on and keeps up to <paramref name="count"/> that ended after 45 to 75 s.</summary>
    public GameReplays60(int count)
    {
        for (int seed = 1; games.Count < count && seed < count * 40; seed++)
        {
            byte[] file = RecordedGame.Played(seed, player: world => new MinuteOfPlay(world));
            double length = GameReplay.Read(file).Result.GameSeconds;
            if (length is < 45 or > 75) continue;
            games.Add(file);
            seconds.Add(length);
        }
        if (games.Count == 0) throw new InvalidOperationException("no game of about a minute was played");
        // The one place this bench writes into a file: read back, it must still be its game under another id.
        var copy = GameReplay.Read(File(0));
        if (copy.Header.GameId.Equals(GameReplay.Read(games[0]).Header.GameId)) throw new InvalidOperationException("the game id was not replaced");
    }

    /// <summary>The seed and length in game seconds of game <paramref name="n"/> % count.</summary>
    public (int Seed, double Seconds) Game(int n)
    {
        var r = GameReplay.Read(games[n % games.Count]);
        return (r.Header.Seed, r.Result.GameSeconds);
    }

    /// <summary>The games' mean length in game seconds.</summary>
    public double MeanSeconds => seconds.Average();

    public int Count => games.Count;

    /// <summary>Game <paramref name="n"/> % count under a new game id (the one dealt for it, or a random one).</summary>
    public byte[] File(int n, string? gameId = null) => WithId(games[n % games.Count], gameId);

    /// <summary>A replay under another game id: random, or the 32 hex digits given.</summary>
    /// <remarks>The id is written over the old one where the uncompressed header holds it (after the magic, the format
    /// version and the program version) and the checksum made again: microseconds, so the load is not the bench's.</remarks>
    public static byte[] WithId(byte[] replay, string? gameId)
    {
        byte[] file = (byte[])replay.Clone();
        int at = ReplayFormat.Magic.Length + 2 + 1 + file[ReplayFormat.Magic.Length + 2];
        if (gameId is null) RandomNumberGenerator.Fill(file.AsSpan(at, ReplayGameId.Bytes));
        else Convert.FromHexString(gameId).CopyTo(file.AsSpan(at, ReplayGameId.Bytes));
        SHA256.HashData(file.AsSpan(0, file.Length - SHA256.HashSizeInBytes), file.AsSpan(file.Length - SHA256.HashSizeInBytes));
        return file;
    }
}
