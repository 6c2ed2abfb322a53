using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Morvek.Game.Ads;
using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Presentation;
using Morvek.Game.Spawning;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tracing;

/// <summary>The game's shared state: every writable static field of its behaviour classes, by "Class.Field".</summary>
public sealed class StaticsTable
{
    // C# will not let a member share its class's name, so the lives are Life.Lives in code and Life.Life here.
    private static readonly Dictionary<string, string> TraceNames = new() { ["Life.Lives"] = "Life.Life" };

    private readonly (string Name, FieldInfo Field)[] fields;

    /// <summary>The fields of the behaviour classes that hold the game's shared state.</summary>
    /// <remarks>
    /// The classes are named here rather than found among the assembly's types, which a trimmed, ahead-compiled
    /// program cannot list: naming each keeps its fields for the reads below. The tests hold this list to every
    /// behaviour class of the game that has such a field.
    /// </remarks>
    public StaticsTable()
    {
        fields = Fields<CameraScript>()
            .Concat(Fields<GetScreenPositions>())
            .Concat(Fields<Life>())
            .Concat(Fields<LoadStuff>())
            .Concat(Fields<Scoring>())
            .Concat(Fields<ShowAds>())
            .Concat(Fields<Zombie>())
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The fields' names, in the order they are written.</summary>
    public IEnumerable<string> Names => fields.Select(f => f.Name);

    /// <summary>Writes the fields as members of the current JSON object.</summary>
    public void Write(Utf8JsonWriter json)
    {
        foreach (var (name, field) in fields)
        {
            json.WritePropertyName(name);
            WriteValue(json, field.GetValue(null));
        }
    }

    private static IEnumerable<(string Name, FieldInfo Field)> Fields<
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>() where T : Behaviour =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (Name(typeof(T), f), f));

    private static string Name(Type t, FieldInfo f)
    {
        string name = t.Name + "." + f.Name;
        return TraceNames.GetValueOrDefault(name, name);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: json.WriteNumberValue(Math.Round(f, 6)); break;
            case double d: json.WriteNumberValue(Math.Round(d, 6)); break;
            case Vector3 v: TraceJson.WriteVector(json, v); break;
            case Color c: TraceJson.WriteColor(json, c); break;
            case null: json.WriteNullValue(); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
