using System.Numerics;
using Morvek.Content;
using Morvek.Desktop.Rendering;
using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;

namespace Morvek.Desktop.Replays;

/// <summary>Draws the watcher's bar as <see cref="SeekBar"/> lays it out: the track with the part played, the marks
/// of lives lost (red, above) and weapon changes (yellow, below), the knob, the status and the keys.</summary>
internal sealed class SeekBarView
{
    private static readonly Color Back = Color.FromBytes(18, 14, 30);
    private static readonly Color Rule = Color.FromBytes(70, 60, 100);
    private static readonly Color Unplayed = Color.FromBytes(70, 64, 92);
    private static readonly Color Read = Color.FromBytes(105, 98, 130);
    private static readonly Color Played = Color.FromBytes(120, 220, 110);
    private static readonly Color Knob = Color.White;
    private static readonly Color LifeLost = Color.FromBytes(240, 70, 70);
    private static readonly Color WeaponChanged = Color.FromBytes(255, 210, 80);
    private static readonly Color Status = Color.White;
    private static readonly Color Keys = Color.FromBytes(170, 200, 255);

    // A mark's height in the font's dots.
    private const float MarkDots = 3.5f;

    private readonly PixelTextDrawer text = new();

    public void Draw(SeekBar bar, WatchedGame game, string status)
    {
        var a = bar.Area;
        int d = bar.Dot;
        Fill(a, Back);
        Fill(new Rect(a.X, a.Y, a.Width, d), Rule);

        double total = game.Timeline.Seconds;
        var t = bar.TrackArea;
        Fill(t, Unplayed);
        // While the marks are being found, the part of the track already run through shows lighter.
        if (game.Surveying) Fill(t with { Width = bar.XOf(game.Seconds, total) - t.X }, Read);
        else Fill(t with { Width = bar.XOf(game.Seconds, total) - t.X }, Played);

        float above = t.Y - d, below = t.Y + t.Height + d;
        foreach (var mark in game.Marks.All)
        {
            float x = bar.XOf(game.Timeline.SecondsAfter(mark.Frames), total);
            if (mark.Kind == WatchMarkKind.LifeLost) Triangle(x, above, -MarkDots * d, LifeLost);
            else Triangle(x, below, MarkDots * d, WeaponChanged);
        }

        float middle = t.Y + t.Height / 2;
        if (!game.Surveying)
        {
            // A seek under way shows where it goes as a ring, and the knob where the game stands.
            if (game.Target is long target) Raylib.DrawCircleLines((int)bar.XOf(game.Timeline.SecondsAfter(target), total), (int)middle, 2.5f * d, ToRaylib(Knob));
            Raylib.DrawCircleV(new Vector2(bar.XOf(game.Seconds, total), middle), 2.5f * d, ToRaylib(Knob));
        }

        var font = ContentAssets.Font;
        int size = d * (font.Height + 1);
        text.Draw(font, status, size, new Vector2(bar.TextLeft, bar.TextTop), TextAnchor.UpperLeft, Status, outline: false);
        for (int i = 1; i < bar.Lines.Count; i++)
            text.Draw(font, bar.Lines[i], size, new Vector2(bar.TextLeft, bar.TextTop + i * bar.LineStep), TextAnchor.UpperLeft, Keys, outline: false);
        Legend(bar, font, status, size);
    }

    // What the marks mean, at the status line's right end where the status leaves room for it.
    private void Legend(SeekBar bar, PixelFont font, string status, int size)
    {
        const string Lives = "LIFE LOST", Weapon = "WEAPON";
        int d = bar.Dot;
        float gap = 3 * font.SpaceWidth * d, mark = 6 * d;
        float lives = font.LineWidth(Lives) * d, weapon = font.LineWidth(Weapon) * d;
        float right = bar.WindowWidth - bar.TextLeft;
        float start = right - (mark + lives + gap + mark + weapon);
        if (start < bar.TextLeft + font.LineWidth(status) * d + gap) return;
        float y = bar.TextTop, middle = y + bar.TextHeight / 2f;
        // Each as it points at the track: the lives from above, the weapons from below.
        Triangle(start + 2.5f * d, middle + 1.25f * d, -2.5f * d, LifeLost);
        text.Draw(font, Lives, size, new Vector2(start + mark, y), TextAnchor.UpperLeft, LifeLost, outline: false);
        float next = start + mark + lives + gap;
        Triangle(next + 2.5f * d, middle - 1.25f * d, 2.5f * d, WeaponChanged);
        text.Draw(font, Weapon, size, new Vector2(next + mark, y), TextAnchor.UpperLeft, WeaponChanged, outline: false);
    }

    // A triangle pointing at (x, y) from <paramref name="height"/> away: above it when negative.
    private static void Triangle(float x, float y, float height, Color color)
    {
        var tip = new Vector2(x, y);
        var left = new Vector2(x - Math.Abs(height) * 0.8f, y + height);
        var right = new Vector2(x + Math.Abs(height) * 0.8f, y + height);
        // raylib draws the points counter-clockwise as the screen shows them.
        if (height > 0) Raylib.DrawTriangle(tip, left, right, ToRaylib(color));
        else Raylib.DrawTriangle(tip, right, left, ToRaylib(color));
    }

    private static void Fill(Rect r, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(color));
    }

    private static Raylib_cs.Color ToRaylib(Color c) => ColorBytes.ToRaylib(c);
}
