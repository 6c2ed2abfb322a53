/*
 * Builds the run's exit summary by writing figures from the world, its session and the run's stats
 * into an in-memory JSON object, then returning its text for the caller to print.
 */
using System.Text.Json;
using Morvek.Desktop.Loop;
using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Desktop;

/// <summary>The one JSON line the program prints at exit: what the run did.</summary>
public static class Summary
{
    public static string Line(World world, RunStats stats, long gamesEnded)
    {
        using var buffer = new MemoryStream();
        // The writer holds its output back until flushed; the inner block disposes it, which
        // flushes, before the buffer is read below.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("scene", world.Scenes.Current);
            // Three decimals at most: 12.34567 becomes 12.346.
            json.WriteNumber("gameSeconds", Math.Round(stats.GameSeconds, 3));
            json.WriteNumber("frames", stats.Frames);
            json.WriteNumber("wallSeconds", Math.Round(stats.WallSeconds, 3));
            // Score, kills and lives are the session's as it stands at this call.
            var session = world.Session;
            json.WriteNumber("score", session.Score);
            json.WriteNumber("kills", session.Kills);
            json.WriteNumber("lives", session.Lives);
            json.WriteNumber("gamesEnded", gamesEnded);
            json.WriteNumber("objectsAlive", world.ObjectCount);
            json.WriteNumber("peakObjects", world.PeakObjects);
            json.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
