using Raylib_cs;

namespace Morvek.Desktop.Window;

/// <summary>raylib's own log, which prints on standard output, where the summary line goes.</summary>
internal static class RaylibLog
{
    /// <summary>Silences raylib's log (its warnings where MORVEK_RAYLIB_LOG is set); called before any raylib call that may log.</summary>
    public static void Quiet() =>
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("MORVEK_RAYLIB_LOG") is null ? TraceLogLevel.None : TraceLogLevel.Warning);
}
