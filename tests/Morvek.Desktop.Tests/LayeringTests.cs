using System.Reflection;

namespace Morvek.Desktop.Tests;

/// <summary>The projects' arrows as the compiled assemblies hold them: the engine knows no service, the game and content
/// know the services by the engine's interfaces only, and nothing but the desktop program uses raylib.</summary>
public sealed class LayeringTests
{
    // Each of our assemblies with every assembly of ours or of a package it may use; the runtime's own are not listed.
    public static TheoryData<string, string[]> Allowed => new()
    {
        { "Morvek.Platform", [] },
        { "Morvek.Services", ["Morvek.Platform", "Microsoft.Data.Sqlite"] },
        { "Morvek.Game", ["Morvek.Platform"] },
        { "Morvek.Content", ["Morvek.Platform", "Morvek.Game"] },
        { "morvek", ["Morvek.Platform", "Morvek.Services", "Morvek.Game", "Morvek.Content", "Raylib-cs", "System.CommandLine"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void An_assembly_uses_only_those_below_it(string name, string[] allowed)
    {
        var used = Assembly.Load(name).GetReferencedAssemblies().Select(a => a.Name!)
            .Where(n => !n.StartsWith("System.", StringComparison.Ordinal) && n is not "System" and not "netstandard" and not "mscorlib"
                || n == "System.CommandLine");
        Assert.Empty(used.Except(allowed));
    }
}
