/*
 * Writes a vector, colour or rectangle as one JSON array on the caller's writer, so StaticsTable
 * and TraceWriter give such values the same form. Each method writes a bare value, so inside an
 * object the caller has to write the property name first.
 */
using System.Numerics;
using System.Text.Json;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tracing;

/// <summary>How the trace writes vectors and colours: short arrays of rounded numbers.</summary>
internal static class TraceJson
{
    public static void WriteVector(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray();
        // Four decimals keep lines short: 1.23456 goes out as 1.2346. A NaN or infinite component
        // makes the writer throw.
        json.WriteNumberValue(Math.Round(v.X, 4));
        json.WriteNumberValue(Math.Round(v.Y, 4));
        json.WriteNumberValue(Math.Round(v.Z, 4));
        json.WriteEndArray();
    }

    public static void WriteColor(Utf8JsonWriter json, Color c)
    {
        json.WriteStartArray();
        json.WriteNumberValue(Math.Round(c.R, 4));
        json.WriteNumberValue(Math.Round(c.G, 4));
        json.WriteNumberValue(Math.Round(c.B, 4));
        json.WriteNumberValue(Math.Round(c.A, 4));
        json.WriteEndArray();
    }

    /// <summary>
    /// Unlike vectors and colours, the rectangle's numbers go out unrounded.
    /// </summary>
    public static void WriteRect(Utf8JsonWriter json, Rect r)
    {
        json.WriteStartArray();
        json.WriteNumberValue(r.X);
        json.WriteNumberValue(r.Y);
        json.WriteNumberValue(r.Width);
        json.WriteNumberValue(r.Height);
        json.WriteEndArray();
    }
}
