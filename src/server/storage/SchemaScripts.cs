/*
 * Picks a database kind's embedded scripts by resource name prefix, takes each version from the
 * file name, then sorts and checks them. The versions must run from 1 without gaps, because
 * SchemaMigrator takes the list's count as the newest version.
 */
using System.Reflection;

namespace Morvek.Server.Storage;

/// <summary>The versioned schema scripts built into the server, one folder per kind of database: NNN_what.sql.</summary>
public static class SchemaScripts
{
    /// <summary>The scripts for that kind of database, by version, lowest first.</summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> For(string kind)
    {
        var assembly = typeof(SchemaScripts).Assembly;
        string prefix = $"schema/{kind}/";
        var scripts = new List<(int, string, string)>();
        foreach (string resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            string name = resource[prefix.Length..];
            // "007_x.sql" gives 7; with no underscore, or a leading one, the slice is empty and
            // parsing fails.
            if (!int.TryParse(name.AsSpan(0, name.IndexOf('_') is int i and > 0 ? i : 0), out int version))
                throw new InvalidOperationException($"schema script {resource} does not begin with its version number");
            scripts.Add((version, name, Read(assembly, resource)));
        }
        scripts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        // Versions 1, 3 or 1, 1 both fail at i = 1, where 2 is due; an empty list passes.
        for (int i = 0; i < scripts.Count; i++)
        {
            if (scripts[i].Item1 != i + 1) throw new InvalidOperationException($"schema scripts for {kind} must be numbered 1, 2, 3...: {scripts[i].Item2}");
        }
        return scripts;
    }

    private static string Read(Assembly assembly, string resource)
    {
        // Never null here: the name came from this assembly's own resource list.
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
