using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Morvek.Server.Web;

/// <summary>HTML written from interpolated strings: the literal parts are the markup, and every value put into them is
/// escaped, so a player's name (which may hold anything a name may) shows as text and never as markup.</summary>
/// <remarks>Another <see cref="Html"/> put in goes in as it is: it was escaped when it was written.</remarks>
public sealed class Html
{
    // Escapes what HTML gives a meaning (< > & " ' and a few more), in text and in quoted attributes alike.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    private readonly StringBuilder text = new();

    /// <summary>Appends the markup with its values escaped.</summary>
    public Html Add([InterpolatedStringHandlerArgument("")] ref Writer markup) => this;

    /// <summary>A fragment of one piece of markup.</summary>
    public static Html Of(ref Writer markup) => markup.Target;

    // Escaped through a buffer on the stack, a piece at a time: a page's values cost no strings of their own.
    private void Append(ReadOnlySpan<char> value)
    {
        Span<char> buffer = stackalloc char[256];
        while (true)
        {
            var status = Encoder.Encode(value, buffer, out int consumed, out int written, isFinalBlock: true);
            text.Append(buffer[..written]);
            if (status == OperationStatus.Done) return;
            if (consumed == 0) throw new InvalidOperationException($"cannot escape text: {status}");
            value = value[consumed..];
        }
    }

    /// <summary>Markup of the server's own (a stylesheet), put in as it stands; never a value from outside.</summary>
    internal static Html Trusted(string markup)
    {
        var html = new Html();
        html.text.Append(markup);
        return html;
    }

    public override string ToString() => text.ToString();

    /// <summary>Writes literal parts as markup and values escaped; numbers in the invariant culture.</summary>
    [InterpolatedStringHandler]
    public ref struct Writer
    {
        public Writer(int literalLength, int formattedCount, Html target) => Target = target;

        public Writer(int literalLength, int formattedCount) => Target = new Html();

        internal Html Target { get; }

        public readonly void AppendLiteral(string markup) => Target.text.Append(markup);

        public readonly void AppendFormatted(string? value) => Target.Append(value);

        public readonly void AppendFormatted(Html? fragment) => Target.text.Append(fragment?.text);

        public readonly void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
        {
            Span<char> formatted = stackalloc char[64];
            if (value.TryFormat(formatted, out int length, format, CultureInfo.InvariantCulture)) Target.Append(formatted[..length]);
            else Target.Append(value.ToString(format, CultureInfo.InvariantCulture));
        }
    }
}
