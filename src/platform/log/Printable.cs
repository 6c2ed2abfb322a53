using System.Globalization;
using System.Text;

namespace Morvek.Platform.Log;

/// <summary>Text from outside (option values, paths, the environment, a server's answers) made safe to echo on one line of a terminal.</summary>
public static class Printable
{
    /// <summary>The text with control characters written as escapes (\n, \t, \x1b), so a value cannot move the cursor, recolour the terminal or break the line.</summary>
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (!char.IsControl(c)) b.Append(c);
            else if (c == '\n') b.Append("\\n");
            else if (c == '\r') b.Append("\\r");
            else if (c == '\t') b.Append("\\t");
            // The control characters are U+0000 to U+001F and U+007F to U+009F.
            else b.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }
}
