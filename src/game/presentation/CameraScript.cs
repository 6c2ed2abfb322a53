using System.Collections;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Drives the game's background colours from the state of the game: the red pulse, star flicker, hits, the flame, the end.</summary>
/// <remarks>
/// The mesh is written before the rules pick this frame's colours, so what shows is what the previous frame
/// chose (or what other behaviours wrote since); after the end of the game a fixed gradient overrides them all.
/// With the player's option to reduce flashing, a star's flicker (a new colour every frame) and a hit's red become
/// one steady flash each, and a flash begins only when the one before began long enough ago that no second holds
/// three.
/// </remarks>
public sealed class CameraScript : Behaviour
{
    private static readonly Color PaleBlue = Color.FromBytes(200, 200, 255);

    /// <summary>The least time between the starts of two flashes with reduced flashing: more than half a second, so
    /// no second holds three.</summary>
    public const double FlashIntervalSeconds = 0.6;

    public Color[] FlickerColours = new Color[4];
    public SceneObject? GradientPlane;

    public float PulseSeconds;
    public bool Pulsing;
    private Mesh? mesh;

    // With reduced flashing: whether a flash shows, the colour it holds, and when it began (seconds since the scene loaded).
    private bool flashing;
    private Color flashColor;
    private double flashBegan = double.NegativeInfinity;

    protected override void OnLoad()
    {
        FlickerColours[0] = Color.Green;
        FlickerColours[1] = Color.Magenta;
        FlickerColours[2] = Color.Cyan;
        FlickerColours[3] = Color.Yellow;
    }

    protected override void BeforeFirstFrame() => StartSequence(Begin());

    protected override void EveryFrame()
    {
        var session = World.Session;
        if (Pulsing && !session.GameOver && mesh is not null)
        {
            float f = (float)(Maths.PingPong(World.Time.SinceSceneLoad, PulseSeconds) / PulseSeconds);
            var c = Color.Lerp(session.BackgroundBottom, Color.Red, f);
            Write(session.BackgroundTop, c);
        }
        if (PlayerOptions.ReduceFlashing(World.Settings))
        {
            SteadyFlashes(session);
            return;
        }
        if (session.StarFlicker)
        {
            var pick = FlickerColours[World.Random.Range(FlickerColours.Length)];
            session.BackgroundTop = pick;
            session.BackgroundBottom = pick;
        }
        if (!session.StarFlicker) Defaults(session, session.HitFlash);
        GameOverLook(session);
        if (session.HitFlash)
        {
            session.BackgroundTop = Color.Red;
            session.BackgroundBottom = Color.Red;
        }
    }

    // A star's flicker or a hit, with reduced flashing: one colour held for as long as the request lasts, begun only
    // when the last flash began at least FlashIntervalSeconds ago; a request too soon after shows the usual colours.
    private void SteadyFlashes(GameSession session)
    {
        // The flicker's colour is drawn every frame as without the option, so the game's random numbers, and with
        // them everything that spawns, are the same whether the option is on or off.
        var pick = session.StarFlicker ? FlickerColours[World.Random.Range(FlickerColours.Length)] : default;
        bool requested = session.StarFlicker || session.HitFlash;
        double now = World.Time.SinceSceneLoad;
        if (!requested) flashing = false;
        else if (!flashing && now - flashBegan >= FlashIntervalSeconds - 1e-9)
        {
            flashing = true;
            flashBegan = now;
            flashColor = session.HitFlash ? Color.Red : pick;
        }
        if (flashing)
        {
            session.BackgroundTop = flashColor;
            session.BackgroundBottom = flashColor;
        }
        else Defaults(session, hitFlash: false);
        GameOverLook(session);
    }

    // The colours of play: black over the pulse while the flame burns, else black over blue.
    private static void Defaults(GameSession session, bool hitFlash)
    {
        if (session.FlameBurns)
        {
            session.BackgroundTop = Color.Black;
            session.BackgroundBottom = Color.Black;
        }
        if (!hitFlash && !session.HoldBackground && !session.FlameBurns)
        {
            session.BackgroundTop = Color.Black;
            session.BackgroundBottom = Color.Blue;
        }
    }

    private void GameOverLook(GameSession session)
    {
        if (!session.GameOver) return;
        session.BackgroundTop = PaleBlue;
        session.BackgroundBottom = Color.Magenta;
        Write(session.BackgroundTop, session.BackgroundBottom);
    }

    private IEnumerator Begin()
    {
        var session = World.Session;
        session.StarFlicker = false;
        session.HitFlash = false;
        session.HoldBackground = false;
        GradientPlane = Find(GradientBackground.PlaneName);
        mesh = GradientPlane?.GetComponent<MeshFilter>()?.Mesh;
        PulseSeconds = 3;
        Pulsing = false;
        yield return Wait.Seconds(0.1f);
        Pulsing = true;
    }

    private void Write(Color top, Color bottom)
    {
        if (mesh is null) return;
        Span<Color> colors = stackalloc Color[] { top, top, bottom, bottom };
        mesh.SetColors(colors);
    }
}
