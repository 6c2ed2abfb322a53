/*
 * Declares the JSON bodies exchanged with the leaderboard API and the generated metadata that
 * reads and writes them, with ScoreId appearing as scoreId; a new top-level body needs its own
 * JsonSerializable entry.
 */
using System.Text.Json.Serialization;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The API's bodies, serialised by generated code: the desktop is compiled ahead of time, without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(NameBody))]
[JsonSerializable(typeof(PlayerBody))]
[JsonSerializable(typeof(ReportBody))]
[JsonSerializable(typeof(BoardBody))]
[JsonSerializable(typeof(ErrorBody))]
[JsonSerializable(typeof(PlayerKey))]
internal sealed partial class ServerJson : JsonSerializerContext
{
}

internal sealed record NameBody(string Name);

internal sealed record PlayerBody(long Id, string Name, string? Key);

internal sealed record ReportBody(long ScoreId, long PlayerId, string GameId, long Score);

/// <summary>
/// Needs no entry on ServerJson, since the generator reaches it through BoardBody.Rows; a row
/// without scoreId reads as 0, not null.
/// </summary>
internal sealed record BoardRowBody(long Rank, long PlayerId, string Name, long Score, DateTime Date, long ScoreId);

/// <summary>
/// Rank and Rows are null when the JSON omits them.
/// </summary>
internal sealed record BoardBody(string Board, long? Rank, List<BoardRowBody>? Rows);

internal sealed record ErrorBody(string? Error, string? Message);
