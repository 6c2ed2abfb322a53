namespace Morvek.Platform.Log;

/// <summary>One message of the log.</summary>
public readonly record struct LogMessage(LogLevel Level, string Text);
