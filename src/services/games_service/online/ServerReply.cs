namespace Morvek.Platform.GamesService.Online;

/// <summary>A server's answer: its status (0 when none came: no connection, a timeout), its body, and its refusal.</summary>
internal readonly record struct ServerReply<T>(int Status, T? Body, string Error, string Message) where T : class
{
    public bool Ok => Status is >= 200 and < 300 && Body is not null;

    /// <summary>What the server said, for a log line: the status and its error code, never a header or a key.</summary>
    public string Reason => Status == 0 ? Message : $"{Status} {Error}".TrimEnd() + (Message.Length > 0 ? $": {Message}" : "");
}
