using System.Reflection;
using System.Runtime.Loader;

namespace Morvek.Server.Verify;

/// <summary>A copy of the game of its own: the game's assemblies loaded apart, so that its shared state (its
/// classes' statics) is this copy's alone, and one game at a time runs in it.</summary>
/// <remarks>The framework's assemblies are shared with the server; only the game's own are loaded again.</remarks>
internal sealed class GameLoadContext : AssemblyLoadContext
{
    // The game's assemblies, found beside the server's own.
    private static readonly string[] GameAssemblies = ["Morvek.Platform", "Morvek.Game", "Morvek.Content"];
    private const string EntryType = "Morvek.Content.Replays.GameReplays";
    private const string EntryMethod = "VerifyJson";
    private const string VersionProperty = "ProgramVersion";

    private readonly string folder;

    public GameLoadContext(string folder, int number) : base($"morvek-game-{number}", isCollectible: false)
    {
        this.folder = folder;
        var content = LoadFromAssemblyName(new AssemblyName("Morvek.Content"));
        var entry = content.GetType(EntryType, throwOnError: true)!;
        var method = entry.GetMethod(EntryMethod, [typeof(byte[]), typeof(CancellationToken)])
            ?? throw new InvalidOperationException($"the game has no {EntryType}.{EntryMethod}(byte[], CancellationToken)");
        VerifyJson = method.CreateDelegate<Func<byte[], CancellationToken, string>>();
        ProgramVersion = entry.GetProperty(VersionProperty)?.GetValue(null) as string
            ?? throw new InvalidOperationException($"the game has no {EntryType}.{VersionProperty}");
    }

    /// <summary>The version of the game this copy is: the only one whose replays it plays.</summary>
    public string ProgramVersion { get; }

    /// <summary>The game's verification of a replay file, as its JSON line.</summary>
    public Func<byte[], CancellationToken, string> VerifyJson { get; }

    protected override Assembly? Load(AssemblyName name) =>
        GameAssemblies.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
}
