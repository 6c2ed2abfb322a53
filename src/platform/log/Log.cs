namespace Morvek.Platform.Log;

/// <summary>The engine's error log: errors and warnings to standard error, each distinct message once.</summary>
/// <remarks>
/// Many faults (a missing sound device, a read-only disk) would otherwise repeat every frame or at every
/// save, so a message already written is only counted again. Tests read <see cref="Messages"/>. A message may
/// hold text from outside (a path, a player's name, a server's answer): it is written with its control
/// characters escaped (<see cref="Printable"/>), so no message can move the terminal's cursor, retitle it or
/// break the line.
/// </remarks>
public sealed class Log
{
    private readonly TextWriter writer;
    private readonly HashSet<string> written = new(StringComparer.Ordinal);
    private readonly List<LogMessage> messages = new();
    private readonly object gate = new();

    /// <summary>A log writing to <paramref name="writer"/>, standard error by default.</summary>
    public Log(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    /// <summary>Every distinct message written so far, in order.</summary>
    public IReadOnlyList<LogMessage> Messages
    {
        get { lock (gate) return messages.ToArray(); }
    }

    /// <summary>Writes an error, once per distinct text.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a warning, once per distinct text.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes a notice, once per distinct text.</summary>
    public void Notice(string text) => Write(LogLevel.Notice, text);

    /// <summary>How many distinct messages of a level were written.</summary>
    public int Count(LogLevel level)
    {
        lock (gate) return messages.Count(m => m.Level == level);
    }

    private void Write(LogLevel level, string text)
    {
        text = Printable.Escape(text);
        // Services write from their worker threads, so the set and the writer are guarded.
        lock (gate)
        {
            if (!written.Add(level + text)) return;
            messages.Add(new LogMessage(level, text));
            writer.WriteLine($"morvek: {LevelName(level)}: {text}");
            writer.Flush();
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "notice",
    };
}
