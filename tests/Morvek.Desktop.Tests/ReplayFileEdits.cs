using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>Replay files made again with a part changed (<see cref="ReplayEdits"/>), written where a test reads them.</summary>
internal static class ReplayFileEdits
{
    /// <summary>The recorded game in <paramref name="file"/> made again, as a file of its own in <paramref name="dir"/>.</summary>
    public static string Rewrite(string file, string dir, Func<ReplayHeader, ReplayHeader>? header = null,
        Func<ReplayResult, ReplayResult>? result = null, Action<InputState>? input = null) =>
        Bytes(dir, ReplayEdits.Rewritten(File.ReadAllBytes(file), header, result, input));

    /// <summary>The bytes as a file of a name of its own in <paramref name="dir"/>.</summary>
    public static string Bytes(string dir, byte[] bytes)
    {
        string path = Path.Combine(dir, $"{Guid.NewGuid():N}.replay");
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
