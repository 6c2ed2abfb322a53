using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Morvek.Content.Replays;

/// <summary>What playing a replay again came to: the result measured beside the one recorded, or why the file was refused.</summary>
/// <remarks>Plain values, and their JSON line (<see cref="ToJson"/>) as the program's --verify prints it.</remarks>
public sealed record ReplayVerification
{
    /// <summary>The file was played, and its game came to exactly the recorded result.</summary>
    public bool Equal { get; init; }

    /// <summary>Why the file was refused ("malformed", "checksum", "version", "too long"), or null when it was played.</summary>
    public string? Refused { get; init; }

    /// <summary>What is wrong with a refused file, or how a played one differs; null when it is equal.</summary>
    public string? Message { get; init; }

    /// <summary>The game's identifier, 32 hexadecimal digits, when the file could be read.</summary>
    public string? GameId { get; init; }

    /// <summary>The program version that recorded it, when the file could be read.</summary>
    public string? ProgramVersion { get; init; }

    /// <summary>The result the game came to when played again; null for a refused file.</summary>
    public ReplayNumbers? Measured { get; init; }

    /// <summary>The result the file claims, when it could be read.</summary>
    public ReplayNumbers? Recorded { get; init; }

    /// <summary>Whether a score may be trusted from it: played, equal, and a game that came to its end.</summary>
    public bool Proves => Equal && Measured is { Ended: true };

    /// <summary>One line of JSON: the measured numbers, whether they equal the recorded ones, the recorded ones, the
    /// game id and the version; for a refused file, the reason and the message instead of the numbers.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // Plain text beside its JSON: a version's '+' is written as it is (the line is never put in HTML).
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            if (Refused is not null) json.WriteString("refused", Refused);
            if (Measured is { } m)
            {
                Numbers(json, m);
                json.WriteBoolean("equal", Equal);
            }
            if (Recorded is { } r)
            {
                json.WriteStartObject("recorded");
                Numbers(json, r);
                json.WriteEndObject();
            }
            if (GameId is not null) json.WriteString("gameId", GameId);
            if (ProgramVersion is not null) json.WriteString("version", ProgramVersion);
            if (Message is not null) json.WriteString("message", Message);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Numbers(Utf8JsonWriter json, ReplayNumbers n)
    {
        json.WriteNumber("score", n.Score);
        json.WriteNumber("kills", n.Kills);
        json.WriteNumber("lives", n.Lives);
        json.WriteNumber("seconds", n.Seconds);
        json.WriteNumber("frames", n.Frames);
        json.WriteBoolean("ended", n.Ended);
    }
}
