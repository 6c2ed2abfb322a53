using System.Text.Json;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tracing;

/// <summary>One JSON line per frame of what the game holds: its shared state ("statics"), objects, texts, GUI, sounds, settings.</summary>
/// <remarks>How a test or a person sees what the game did, frame by frame, without a window. "t" is game time, which
/// stands still while the game is paused; a paused frame has "paused": true. "layer" is the layer on top that takes
/// the input as the frame ends: an overlay ("pause", "options", "leaderboard", "ad card", "quit prompt"), the scene's
/// modal screen ("panel", "name entry"), or the scene ("game", "main menu", "help").</remarks>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;
    private readonly double from, to;
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    public TraceWriter(Stream stream, double? from = null, double? to = null)
    {
        this.stream = stream;
        this.from = from ?? 0;
        this.to = to ?? double.PositiveInfinity;
        json = new Utf8JsonWriter(stream);
    }

    /// <summary>Writes the frame that has just run, when its game time lies within the span.</summary>
    public void Write(World world)
    {
        double t = world.Time.FrameTime;
        if (t < from - 1e-9 || t > to + 1e-9) return;
        json.Reset(stream);
        json.WriteStartObject();
        json.WriteNumber("frame", world.Time.FrameCount);
        json.WriteNumber("t", Math.Round(t, 6));
        // A paused frame keeps the game's time; only these frames say so.
        if (world.Time.FramePaused) json.WriteBoolean("paused", true);
        json.WriteNumber("scene", world.Scenes.Current);
        json.WriteString("layer", world.TopLayer);
        json.WriteStartArray("screen");
        json.WriteNumberValue(world.Screen.Width);
        json.WriteNumberValue(world.Screen.Height);
        json.WriteEndArray();

        json.WriteStartObject("statics");
        SessionTrace.Write(json, world.Session);
        json.WriteEndObject();

        WriteObjects(world);
        WriteTexts(world);
        WriteGui(world);

        json.WriteStartArray("sounds");
        foreach (var s in world.Audio.StartedThisFrame) json.WriteStringValue(s);
        json.WriteEndArray();

        json.WriteStartObject("settings");
        foreach (var key in world.Settings.Keys.Order(StringComparer.Ordinal))
        {
            if (world.Settings.GetString(key) is { } text) json.WriteString(key, text);
            else json.WriteNumber(key, world.Settings.GetInt(key));
        }
        json.WriteEndObject();

        json.WriteEndObject();
        json.Flush();
        stream.Write(NewLine);
    }

    public void Dispose()
    {
        json.Dispose();
        stream.Dispose();
    }

    private void WriteObjects(World world)
    {
        json.WriteStartArray("objects");
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            json.WriteStartObject();
            json.WriteString("name", o.Name);
            json.WriteString("tag", o.Tag);
            json.WritePropertyName("pos");
            TraceJson.WriteVector(json, o.Transform.Position);
            json.WritePropertyName("rot");
            TraceJson.WriteVector(json, o.Transform.EulerAngles);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private void WriteTexts(World world)
    {
        json.WriteStartArray("texts");
        foreach (var text in world.Render.ScreenTexts)
        {
            if (!text.IsActiveAndEnabled) continue;
            json.WriteStartObject();
            json.WriteString("object", text.Owner.Name);
            json.WriteString("text", text.Text);
            json.WriteNumber("fontSize", text.FontSize);
            json.WriteStartArray("offset");
            json.WriteNumberValue(text.PixelOffset.X);
            json.WriteNumberValue(text.PixelOffset.Y);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private void WriteGui(World world)
    {
        json.WriteStartArray("gui");
        foreach (var c in world.Gui.Commands)
        {
            json.WriteStartObject();
            json.WriteString("kind", c.Kind.ToString().ToLowerInvariant());
            json.WritePropertyName("rect");
            TraceJson.WriteRect(json, c.Rect);
            json.WriteString("text", c.Text);
            json.WriteString("style", c.StyleName);
            json.WritePropertyName("color");
            TraceJson.WriteColor(json, c.TextColor);
            // Only where they say something: a button's fill (its look: normal, lit, pressed), the keyboard's focus, and
            // a slider's level.
            if (c.Kind is GuiCommandKind.Button or GuiCommandKind.Slider)
            {
                json.WritePropertyName("fill");
                TraceJson.WriteColor(json, c.Fill);
            }
            if (c.Focused) json.WriteBoolean("focused", true);
            if (c.Kind == GuiCommandKind.Slider) json.WriteNumber("value", c.Value);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
