namespace Morvek.Server.Tests;

/// <summary>Names the server's name rules let through that a page must still show as plain text, each on one line of
/// a board: markup, entities, attribute breakers, right-to-left text beside the row's digits, the widest unbroken
/// strings, stacked combining marks, look-alike letters.</summary>
public static class NamesToEscape
{
    public static readonly string[] All =
    [
        "<b>bold</b>",
        "<img src=x>",
        "\"><i>x</i>",
        "&amp;&lt;",
        "</td></tr>",
        "' title='x",
        "<!--",
        "שלום 123",
        "مرحبا<b>",
        "WWWWWWWWWWWW",
        "\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD\uFDFD",
        "Z\u0300\u0301\u0302\u0303\u0304\u0306\u0307\u0308\u030A\u030B\u030C",
        "\u0430lice",
    ];

    /// <summary>The table as test data.</summary>
    public static IEnumerable<object[]> Cases => All.Select(n => new object[] { n });
}
