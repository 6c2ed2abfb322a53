using System.Globalization;
using System.Text;

namespace Morvek.Bench;

/// <summary>The README's table of measured figures, made from one machine's kept results and nothing else, between
/// two marker lines naming the machine; the bench writes it with the results, and a test checks that they agree.</summary>
public static class ResultsTable
{
    private const string EndMarker = "<!-- end of bench results -->";

    /// <summary>The line that opens the table of <paramref name="machine"/>'s results.</summary>
    public static string BeginMarker(string machine) => $"<!-- bench results: {machine} (made from bench/results/{machine}.csv by the bench; not edited by hand) -->";

    /// <summary>The machine whose results <paramref name="readme"/> shows, or null when it has no table of them.</summary>
    public static string? MachineShown(string readme)
    {
        const string Opening = "<!-- bench results: ";
        int at = readme.IndexOf(Opening, StringComparison.Ordinal);
        if (at < 0) return null;
        int end = readme.IndexOf(' ', at + Opening.Length);
        return end < 0 ? null : readme[(at + Opening.Length)..end];
    }

    /// <summary>The table, with a line before it saying what was measured where and when.</summary>
    public static string Markdown(IReadOnlyList<ResultRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var runs = rows.Select(r => $"{r.Run} run of {r.Commit} on {r.Date[..Math.Min(10, r.Date.Length)]}").Distinct().ToArray();
        var cores = rows.Select(r => r.Cores).Distinct().Order().ToArray();
        double low = rows.Count == 0 ? 0 : rows.Min(r => r.Load), high = rows.Count == 0 ? 0 : rows.Max(r => r.Load);
        text.Append(FormattableString.Invariant($"Measured in the {string.Join(", ", runs)}: {string.Join(" and ", cores)} cores, load average {low:0.#}–{high:0.#}."));
        if (rows.Any(r => r.Run == "quick"))
            text.Append(" A quick run measures each figure briefly, to show that the benchmarks work: its figures are not the ones to judge.");
        text.Append("\n\n| figure | measured | goal | met |\n|---|---|---|---|\n");
        foreach (var r in rows)
        {
            string name = r.Detail.Length > 0 ? $"{r.Figure} ({r.Detail})" : r.Figure;
            string value = r.Value.ToString("#,0.###", inv) + (r.Unit.Length > 0 ? " " + r.Unit : "");
            text.Append($"| {Cell(name)} | {Cell(value)} | {Cell(r.Goal)} | {(r.Pass ? "yes" : "no")} |\n");
        }
        return text.Append('\n').ToString();
    }

    /// <summary>The README with its table of <paramref name="machine"/>'s results made again from <paramref name="rows"/>,
    /// or null when it holds no table of that machine's.</summary>
    public static string? Rewrite(string readme, string machine, IReadOnlyList<ResultRow> rows)
    {
        string begin = BeginMarker(machine);
        int from = readme.IndexOf(begin, StringComparison.Ordinal);
        int to = from < 0 ? -1 : readme.IndexOf(EndMarker, from, StringComparison.Ordinal);
        if (to < 0) return null;
        return readme[..(from + begin.Length)] + "\n" + Markdown(rows) + readme[to..];
    }

    // A bar would end the cell.
    private static string Cell(string s) => s.Replace("|", "\\|");
}
