using System.Globalization;
using System.Text;

namespace Morvek.Bench;

/// <summary>One figure as bench/results/&lt;machine&gt;.csv keeps it: the figure, and the run it was measured in (its
/// kind, "quick" or "full", the commit, the time, the machine's cores and its load average over the last minute).</summary>
public sealed record ResultRow(string Figure, double Value, string Unit, string Goal, bool Pass, string Detail,
    string Run, string Commit, string Date, int Cores, double Load)
{
    /// <summary>The file's first line.</summary>
    public const string Header = "figure,value,unit,goal,result,detail,run,commit,date,cores,load";

    public string ToCsv() => string.Join(",",
        Quote(Figure), Number(Value), Quote(Unit), Quote(Goal), Pass ? "PASS" : "FAIL", Quote(Detail),
        Quote(Run), Quote(Commit), Quote(Date), Cores.ToString(CultureInfo.InvariantCulture), Number(Load));

    /// <summary>The rows of a file's text, its header checked.</summary>
    /// <exception cref="FormatException">A line that is not a row of this file.</exception>
    public static List<ResultRow> ParseAll(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        if (lines.Length == 0 || lines[0] != Header) throw new FormatException($"the first line is not \"{Header}\"");
        return lines.Skip(1).Select(Parse).ToList();
    }

    private static ResultRow Parse(string line)
    {
        var f = Fields(line);
        if (f.Count != 11 || f[4] is not ("PASS" or "FAIL")) throw new FormatException($"not a row of figures: {line}");
        var inv = CultureInfo.InvariantCulture;
        return new ResultRow(f[0], double.Parse(f[1], inv), f[2], f[3], f[4] == "PASS", f[5], f[6], f[7], f[8], int.Parse(f[9], inv), double.Parse(f[10], inv));
    }

    private static string Number(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);

    // A field with a comma or a quote is quoted, its quotes doubled, as spreadsheets read it; a row is one line.
    private static string Quote(string s)
    {
        s = s.Replace('\n', ' ').Replace('\r', ' ');
        return s.IndexOfAny([',', '"']) < 0 ? s : "\"" + s.Replace("\"", "\"\"") + "\"";
    }

    private static List<string> Fields(string line)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted && c == '"' && i + 1 < line.Length && line[i + 1] == '"') { field.Append('"'); i++; }
            else if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted) { fields.Add(field.ToString()); field.Clear(); }
            else field.Append(c);
        }
        fields.Add(field.ToString());
        return fields;
    }
}
