using System.Reflection;
using Morvek.Desktop.Tracing;
using Morvek.Game.Player;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Tests;

/// <summary>The trace's statics name their classes by hand: the list must hold every class with shared state.</summary>
public sealed class StaticsTableTests
{
    [Fact]
    public void The_trace_writes_every_writable_public_static_field_of_every_behaviour_of_the_game()
    {
        // Found here by reflection over the whole assembly, as the compiled-ahead program cannot: a class given shared
        // state and not named in the table would be missing from every trace.
        var expected = typeof(Zombie).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral)
                .Select(f => t.Name + "." + f.Name))
            .Select(name => name == "Life.Lives" ? "Life.Life" : name)
            .Order(StringComparer.Ordinal);

        Assert.Equal(expected, new StaticsTable().Names);
    }
}
