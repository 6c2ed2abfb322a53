/*
 * Tests how benchmark figures are kept as CSV rows and shown as a table in the README. The first
 * test runs on the repository's real files, the second on rows in memory, and the third on a
 * temporary folder with a small README of its own. KeptResults.Save writes both the CSV and the
 * README, ResultRow.ParseAll reads the rows back, and ResultsTable.Rewrite turns them into the
 * table, so the tests can hold each form against the other.
 */
using Morvek.Bench;

namespace Morvek.Desktop.Tests;

/// <summary>The bench's kept results and the README's table of them: the one made from the other, and the file read
/// back as it was written.</summary>
public sealed class BenchResultsTests
{
    [Fact]
    public void The_README_shows_the_table_its_machines_kept_results_make()
    {
        string root = Repository.Root() ?? throw new InvalidOperationException("the tests run from their build in the source tree");
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // The README itself names the machine, and that name picks the CSV file to compare with.
        string machine = ResultsTable.MachineShown(readme) ?? throw new InvalidOperationException("the README has no table of kept results");
        var rows = ResultRow.ParseAll(File.ReadAllText(Path.Combine(root, "bench", "results", machine + ".csv")));
        Assert.NotEmpty(rows);
        // Any difference is a table edited by hand or results kept without their table: bench --readme makes it again.
        Assert.Equal(readme, ResultsTable.Rewrite(readme, machine, rows));
    }

    [Fact]
    public void Rows_with_commas_quotes_and_line_breaks_read_back_as_written()
    {
        // The commas and quotes here must survive the CSV quoting, and values such as 0.000125
        // must come back exactly, since rows are compared by value.
        var rows = new List<ResultRow>
        {
            new("headless speed, first game in a process", 967.25, "game s/wall s", ">= 1000", false, "", "full", "98c14a7", "2027-01-04 23:40 UTC", 15, 8.29),
            new("render, \"busiest\" stage", 0.000125, "", "<= 1.2", true, "3.20 ms over 2.70 ms; min 1, max 2", "quick", "98c14a7+", "2027-01-04 23:41 UTC", 8, 0),
        };
        string text = ResultRow.Header + "\n" + string.Concat(rows.Select(r => r.ToCsv() + "\n"));
        Assert.Equal(rows, ResultRow.ParseAll(text));
        // A line break is the one thing not kept: it comes back as a space, so "two\nlines" reads
        // as "two lines".
        var broken = rows[0] with { Detail = "two\nlines" };
        Assert.Equal(broken with { Detail = "two lines" }, ResultRow.ParseAll(ResultRow.Header + "\n" + broken.ToCsv() + "\n").Single());
        // A header other than the expected one is refused, not read as an empty list.
        Assert.Throws<FormatException>(() => ResultRow.ParseAll("figure,value\n"));
    }

    [Fact]
    public void A_run_of_some_figures_replaces_theirs_and_keeps_the_others_and_the_readme_follows()
    {
        string root = Directory.CreateTempSubdirectory("morvek-results-").FullName;
        try
        {
            const string Machine = "test-machine";
            // The table is replaced between the begin marker, which carries the machine's name,
            // and the end marker; the text around them must stay.
            File.WriteAllText(Path.Combine(root, "README.md"), $"before\n{ResultsTable.BeginMarker(Machine)}\nold table\n<!-- end of bench results -->\nafter\n");
            var whole = new KeptResults(root, Machine, quick: true, whole: true);
            whole.Add(new Figure("speed", 10, "x", ">= 5", true));
            whole.Add(new Figure("contacts", 3, "ms", "<= 2", false, "min 2, max 4"));
            whole.Save();

            // With whole false, Save merges into the rows already on disk.
            var some = new KeptResults(root, Machine, quick: false, whole: false);
            some.Add(new Figure("contacts", 1.5, "ms", "<= 2", true));
            some.Add(new Figure("verify", 20, "ms", "<= 50", true));
            some.Save();

            var rows = ResultRow.ParseAll(File.ReadAllText(KeptResults.PathOf(root, Machine)));
            // The quick speed row stays, contacts changes from quick 3 to full 1.5 in its old
            // place, and verify is added at the end.
            Assert.Equal(["speed quick 10", "contacts full 1.5", "verify full 20"], rows.Select(r => $"{r.Figure} {r.Run} {r.Value}"));
            Assert.All(rows, r => Assert.Equal(Environment.ProcessorCount, r.Cores));
            string readme = File.ReadAllText(Path.Combine(root, "README.md"));
            Assert.StartsWith("before\n", readme);
            Assert.EndsWith("<!-- end of bench results -->\nafter\n", readme);
            Assert.DoesNotContain("old table", readme);
            // Rewriting a README that is already up to date must change nothing.
            Assert.Equal(readme, ResultsTable.Rewrite(readme, Machine, rows));

            // A whole run starts the file again.
            var again = new KeptResults(root, Machine, quick: false, whole: true);
            again.Add(new Figure("speed", 11, "x", ">= 5", true));
            again.Save();
            Assert.Equal(["speed"], ResultRow.ParseAll(File.ReadAllText(KeptResults.PathOf(root, Machine))).Select(r => r.Figure));
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
