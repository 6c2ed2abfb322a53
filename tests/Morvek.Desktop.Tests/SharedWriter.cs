using System.Text;

namespace Morvek.Desktop.Tests;

/// <summary>A text writer that the program's threads write to while a test reads what it holds so far.</summary>
internal sealed class SharedWriter : TextWriter
{
    private readonly StringBuilder text = new();

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>Everything written so far.</summary>
    public string Text
    {
        get { lock (text) return text.ToString(); }
    }

    public override void Write(char value)
    {
        lock (text) text.Append(value);
    }

    public override void Write(string? value)
    {
        lock (text) text.Append(value);
    }

    public override string ToString() => Text;
}
