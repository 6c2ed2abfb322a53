using System.Globalization;
using System.Numerics;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;

namespace Morvek.Game.GameEnd;

/// <summary>The score text: the score, the best score or a record notice, and once a restart is possible, the leaderboard hint.</summary>
public sealed class Scoring : Behaviour
{
    /// <summary>The name of the scene object whose screen text this behaviour writes.</summary>
    public const string TextObjectName = "Score";

    // A finger taps; the mouse, where there are no touch points, clicks.
    private const string TapHint = "TAP HERE TO\nSHOW LEADERBOARD";
    private const string ClickHint = "CLICK HERE TO\nSHOW LEADERBOARD";

    private ScreenText? text;

    // The score text only changes with these; the text is built again only then, not sixty times a second.
    private (long Score, int Best, bool Hint, bool Touch, string Text)? built;

    protected override void OnCreation() => text = Owner.GetComponent<ScreenText>();

    protected override void BeforeFirstFrame()
    {
        var session = World.Session;
        session.Score = 0;
        session.BestScore = World.Settings.Get(Setting.BestScore);
        session.Kills = 0;
    }

    protected override void EveryFrame()
    {
        if (text is null) return;
        text.PixelOffset = new Vector2(World.Screen.Height / 40, text.PixelOffset.Y);
        var session = World.Session;
        long s = session.Score;
        int b = session.BestScore;
        // While the panel asks for a name, a tap does nothing: the hint waits until it is given.
        bool hint = session.CanRestart && !session.AskingName;
        bool touch = World.Input.TouchScreen;
        if (built is var (bs, bb, bh, bo, bt) && bs == s && bb == b && bh == hint && bo == touch)
        {
            // The text built for these values stands until one of them changes.
            text.Text = bt;
            return;
        }
        // Of the rules below, the last that holds gives the text (a record, a first score, the score under the best),
        // and none leaves it as it was; the hint keeps "CLICK HERE TO" on the fourth line. Each text is made in one piece.
        var c = CultureInfo.InvariantCulture;
        string tip = touch ? TapHint : ClickHint;
        string? made =
            b >= 1 && s > b ? (hint ? string.Create(c, $"NEW RECORD\nBEST {s}\n\n{tip}") : string.Create(c, $"NEW RECORD\nBEST {s}"))
            : b == 0 ? (hint ? string.Create(c, $"{s}\n\n\n{tip}") : s.ToString(c))
            : s <= b ? (hint ? string.Create(c, $"{s}\nBEST {b}\n\n{tip}") : string.Create(c, $"{s}\nBEST {b}"))
            : null;
        if (made is not null) text.Text = made;
        built = (s, b, hint, touch, text.Text);
    }
}
