namespace Morvek.Platform.GamesService.Online;

/// <summary>A server's answer to a replay asked for: its status (0 when none came), the bytes of a success, and
/// whether the body ran past the bound and was given up.</summary>
internal readonly record struct ReplayBytes(int Status, byte[]? Bytes, bool TooLarge, string Reason);
