using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tracing;

/// <summary>The game's shared state: every writable static field of its behaviour classes, by "Class.Field".</summary>
public sealed class StaticsTable
{
    // C# will not let a member share its class's name, so the lives are Life.Lives in code and Life.Life here.
    private static readonly Dictionary<string, string> TraceNames = new() { ["Life.Lives"] = "Life.Life" };

    private readonly (string Name, FieldInfo Field)[] fields;

    public StaticsTable(Assembly gameAssembly)
    {
        fields = gameAssembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral)
                .Select(f => (Name(t, f), f)))
            .OrderBy(p => p.Item1, StringComparer.Ordinal)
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
