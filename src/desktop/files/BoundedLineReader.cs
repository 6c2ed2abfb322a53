using System.Text;
using Morvek.Platform.Input;

namespace Morvek.Desktop.Files;

/// <summary>Lines of a text, each at most so long and all together at most so much; past either it throws instead of growing.</summary>
/// <remarks>A line ends at '\n', a '\r' before it is dropped and not counted, so a file with CRLF line ends reads as
/// one with LF. The size of a file may change after it was checked, so the bound holds here too.</remarks>
internal sealed class BoundedLineReader(TextReader inner, string source, long maxChars, int maxLineChars) : TextReader
{
    private readonly char[] buffer = new char[4096];
    private readonly StringBuilder line = new();
    private int start, end, lineNumber;
    private long total;

    public override string? ReadLine()
    {
        line.Clear();
        lineNumber++;
        bool any = false;
        while (true)
        {
            if (start == end && !Fill()) return any ? Finish() : null;
            any = true;
            int newline = Array.IndexOf(buffer, '\n', start, end - start);
            int stop = newline < 0 ? end : newline;
            // One more for the '\r' of a CRLF line end, which Finish drops and checks.
            if (line.Length + stop - start > maxLineChars + 1) throw TooLong();
            line.Append(buffer, start, stop - start);
            start = newline < 0 ? end : newline + 1;
            if (newline >= 0) return Finish();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    private bool Fill()
    {
        start = 0;
        end = inner.Read(buffer, 0, buffer.Length);
        total += end;
        if (total > maxChars) throw new InputScriptException($"{source}: grew past {maxChars / (1024 * 1024)} MB while it was read");
        return end > 0;
    }

    private string Finish()
    {
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        if (line.Length > maxLineChars) throw TooLong();
        return line.ToString();
    }

    private InputScriptException TooLong() => new($"{source}:{lineNumber}: a line may be at most {maxLineChars} characters");
}
