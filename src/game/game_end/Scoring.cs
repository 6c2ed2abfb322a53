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

    // The longest text: a record of the greatest score with the longer hint, within room to spare.
    private const int MaxTextChars = 128;

    // The score text only changes with these; its characters are made again only then, not sixty times a second,
    // and handed to the text each frame (which keeps them unless they differ from what it holds).
    private (long Score, int Best, bool Hint, bool Touch)? built;
    private readonly char[] made = new char[MaxTextChars];
    // How many characters of made are the text; -1 while no rule holds and the text is left as it was.
    private int madeLength = -1;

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
        if (built != (s, b, hint, touch))
        {
            madeLength = Make(s, b, hint, touch);
            built = (s, b, hint, touch);
        }
        if (madeLength >= 0) text.SetText(made.AsSpan(0, madeLength));
    }

    // Of the rules below, the last that holds gives the text (a record, a first score, the score under the best),
    // and none leaves it as it was; the hint keeps "CLICK HERE TO" on the fourth line. Each text is made in one piece.
    private int Make(long s, int b, bool hint, bool touch)
    {
        var c = CultureInfo.InvariantCulture;
        var into = made.AsSpan();
        string tip = touch ? TapHint : ClickHint;
        bool fits;
        int n;
        if (b >= 1 && s > b) fits = hint ? into.TryWrite(c, $"NEW RECORD\nBEST {s}\n\n{tip}", out n) : into.TryWrite(c, $"NEW RECORD\nBEST {s}", out n);
        else if (b == 0) fits = hint ? into.TryWrite(c, $"{s}\n\n\n{tip}", out n) : s.TryFormat(into, out n, provider: c);
        else if (s <= b) fits = hint ? into.TryWrite(c, $"{s}\nBEST {b}\n\n{tip}", out n) : into.TryWrite(c, $"{s}\nBEST {b}", out n);
        else return -1;
        if (!fits) throw new InvalidOperationException("the score text is longer than its buffer");
        return n;
    }
}
