using System.Diagnostics.CodeAnalysis;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Morvek.Desktop.Tests;

/// <summary>Skips a test and says why in the run's output, once per reason.</summary>
/// <remarks>
/// The runner's own line for a skipped test is a bare "[SKIP]"; its reason shows only at a detailed verbosity.
/// A diagnostic message (xunit.runner.json turns them on) shows at every verbosity, so a run without a display
/// says that it had none and how to give it one.
/// </remarks>
public sealed class SkipNotes
{
    private static readonly HashSet<string> Said = new(StringComparer.Ordinal);
    private static IMessageSink? sink;

    public SkipNotes(IMessageSink diagnostics) => sink = diagnostics;

    /// <summary>Skips the running test when <paramref name="condition"/> holds, saying <paramref name="reason"/>.</summary>
    public static void If([DoesNotReturnIf(true)] bool condition, string reason)
    {
        if (!condition) return;
        lock (Said)
            if (Said.Add(reason)) sink?.OnMessage(new DiagnosticMessage("skipped: " + reason));
        Skip.If(true, reason);
    }
}
