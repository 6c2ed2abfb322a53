using System.Diagnostics;
using System.Globalization;

namespace Morvek.Bench;

/// <summary>The figures of a run, kept in bench/results/&lt;machine&gt;.csv with the commit, the time, the cores and the
/// load each was measured at, and shown in the README's table of that machine's results.</summary>
/// <remarks>A run of every figure replaces the file; a run of some (--contacts, --replays, --startup) replaces those
/// figures' rows and keeps the others, so the file always holds one row a figure.</remarks>
public sealed class KeptResults(string root, string machine, bool quick, bool whole)
{
    private readonly List<ResultRow> rows = new();
    private readonly string commit = Commit(root);

    /// <summary>The file of <paramref name="machine"/>'s results.</summary>
    public static string PathOf(string root, string machine) => Path.Combine(root, "bench", "results", machine + ".csv");

    /// <summary>A name for this machine that stays the same from run to run: its processor's model and its cores, as
    /// "amd-epyc-15-cores".</summary>
    public static string ThisMachine()
    {
        string model = "unknown";
        try
        {
            model = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1] ?? model;
        }
        catch (IOException) { }
        string slug = new(model.Trim().ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray());
        while (slug.Contains("--")) slug = slug.Replace("--", "-");
        return $"{slug.Trim('-')}-{Environment.ProcessorCount}-cores";
    }

    public void Add(Figure f) => rows.Add(new ResultRow(f.Name, f.Value, f.Unit, f.Goal, f.Pass, f.Detail, quick ? "quick" : "full", commit,
        DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC", Environment.ProcessorCount, MachineLoad.OneMinute()));

    /// <summary>Writes the file and, where the README shows this machine's table, the table; says what it wrote.</summary>
    public void Save()
    {
        if (rows.Count == 0) return;
        string path = PathOf(root, machine);
        var kept = whole || !File.Exists(path) ? rows : Merge(ResultRow.ParseAll(File.ReadAllText(path)), rows);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, ResultRow.Header + "\n" + string.Concat(kept.Select(r => r.ToCsv() + "\n")));
        Console.WriteLine($"results kept in {Path.GetRelativePath(root, path)}");
        Console.WriteLine(UpdateReadme(root, machine, kept));
    }

    /// <summary>Makes the README's table of <paramref name="machine"/>'s results again from <paramref name="kept"/>; says
    /// what it did.</summary>
    public static string UpdateReadme(string root, string machine, IReadOnlyList<ResultRow> kept)
    {
        string readme = Path.Combine(root, "README.md");
        string text = File.ReadAllText(readme);
        if (ResultsTable.Rewrite(text, machine, kept) is not { } rewritten)
            return $"the README shows the results of {ResultsTable.MachineShown(text) ?? "no machine"}, not of {machine}: left as it is";
        if (rewritten == text) return "the README's table was already these results";
        File.WriteAllText(readme, rewritten);
        return "the README's table made again from them";
    }

    // The kept rows with those of this run in their places, and the figures new to the file after them.
    private static List<ResultRow> Merge(List<ResultRow> before, List<ResultRow> now)
    {
        var byName = now.ToDictionary(r => r.Figure);
        var merged = before.Select(r => byName.Remove(r.Figure, out var n) ? n : r).ToList();
        merged.AddRange(now.Where(r => byName.ContainsKey(r.Figure)));
        return merged;
    }

    // The commit measured; "+" after it when the tree had changes not committed (beyond what the bench itself writes).
    private static string Commit(string root)
    {
        string head = Git(root, "rev-parse --short=7 HEAD").Trim();
        if (head.Length == 0) return "unknown";
        string changes = Git(root, "status --porcelain --untracked-files=no -- . :!bench/results :!README.md");
        return changes.Trim().Length > 0 ? head + "+" : head;
    }

    private static string Git(string root, string arguments)
    {
        try
        {
            var info = new ProcessStartInfo("git", $"-C \"{root}\" {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
