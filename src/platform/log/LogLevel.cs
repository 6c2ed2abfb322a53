namespace Morvek.Platform.Log;

/// <summary>How serious a log message is.</summary>
public enum LogLevel
{
    Notice,
    Warning,
    Error,
}
