/*
 * Keeps log entries in memory for tests to search. The logging framework asks for one logger per
 * category; these format their entries and put the finished text in a queue they share. Scopes are
 * looked up through the sink at the time of writing, so a scope provider set after a logger was
 * created still takes effect.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Morvek.Server.Tests;

/// <summary>Every log line the server writes, with its scopes, as text.</summary>
public sealed class LogSink : ILoggerProvider, ISupportExternalScope
{
    /// <summary>
    /// Server threads may log while a test reads the lines, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();
    private IExternalScopeProvider scopes = new LoggerExternalScopeProvider();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => scopes = scopeProvider;

    public void Dispose() { }

    private sealed class Logger(LogSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => sink.scopes.Push(state);

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = new System.Text.StringBuilder($"{logLevel} {category}: {formatter(state, exception)} {exception}");
            sink.scopes.ForEachScope((scope, sb) =>
            {
                sb.Append(" | ").Append(scope);
                // A dictionary's own text is only its type name, so named values are also written
                // out, as in " player=5".
                if (scope is IEnumerable<KeyValuePair<string, object>> pairs) foreach (var kv in pairs) sb.Append(' ').Append(kv.Key).Append('=').Append(kv.Value);
            }, text);
            sink.lines.Enqueue(text.ToString());
        }
    }
}
