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
[JsonSerializable(typeof(DealBody))]
[JsonSerializable(typeof(HealthBody))]
internal sealed partial class ServerJson : JsonSerializerContext
{
}
