using System.Collections;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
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

    /// <summary>A star is being collected: the background flickers.</summary>
    public static bool Blink;

    /// <summary>The player has just been hit: the background turns red.</summary>
    public static bool BlinkRed;

    /// <summary>While set, the default colours are not applied; nothing in the game sets it.</summary>
    public static bool BlinkBlackAndWhite;

    public Color[] ColorArray = new Color[4];
    public SceneObject? GradientPlane;

    /// <summary>The requested colour of the two top corners of the background.</summary>
    public static Color GradientTopColor;

    /// <summary>The requested colour of the two bottom corners, before the red pulse is mixed in.</summary>
    public static Color GradientBottomColor;

    public float duration;
    public bool LerpColor;
    private Mesh? mesh;

    // With reduced flashing: whether a flash shows, the colour it holds, and when it began (seconds since the scene loaded).
    private bool flashing;
    private Color flashColor;
    private double flashBegan = double.NegativeInfinity;

    protected override void OnLoad()
    {
        ColorArray[0] = Color.Green;
        ColorArray[1] = Color.Magenta;
        ColorArray[2] = Color.Cyan;
        ColorArray[3] = Color.Yellow;
    }

    protected override void BeforeFirstFrame() => StartSequence(Begin());

    protected override void EveryFrame()
    {
        if (LerpColor && !Life.GameOver && mesh is not null)
        {
            float f = (float)(Maths.PingPong(World.Time.SinceSceneLoad, duration) / duration);
            var c = Color.Lerp(GradientBottomColor, Color.Red, f);
            Write(GradientTopColor, c);
        }
        if (PlayerOptions.ReduceFlashing(World.Settings))
        {
            SteadyFlashes();
            return;
        }
        if (Blink)
        {
            var pick = ColorArray[World.Random.Range(ColorArray.Length)];
            GradientTopColor = pick;
            GradientBottomColor = pick;
        }
        if (!Blink) Defaults(BlinkRed);
        GameOverLook();
        if (BlinkRed)
        {
            GradientTopColor = Color.Red;
            GradientBottomColor = Color.Red;
        }
    }

    // A star's flicker or a hit, with reduced flashing: one colour held for as long as the request lasts, begun only
    // when the last flash began at least FlashIntervalSeconds ago; a request too soon after shows the usual colours.
    private void SteadyFlashes()
    {
        // The flicker's colour is drawn every frame as without the option, so the game's random numbers, and with
        // them everything that spawns, are the same whether the option is on or off.
        var pick = Blink ? ColorArray[World.Random.Range(ColorArray.Length)] : default;
        bool requested = Blink || BlinkRed;
        double now = World.Time.SinceSceneLoad;
        if (!requested) flashing = false;
        else if (!flashing && now - flashBegan >= FlashIntervalSeconds - 1e-9)
        {
            flashing = true;
            flashBegan = now;
            flashColor = BlinkRed ? Color.Red : pick;
        }
        if (flashing)
        {
            GradientTopColor = flashColor;
            GradientBottomColor = flashColor;
        }
        else Defaults(blinkRed: false);
        GameOverLook();
    }

    // The colours of play: black over the pulse while the flame burns, else black over blue.
    private static void Defaults(bool blinkRed)
    {
        if (Zombie.FlameThrower)
        {
            GradientTopColor = Color.Black;
            GradientBottomColor = Color.Black;
        }
        if (!blinkRed && !BlinkBlackAndWhite && !Zombie.FlameThrower)
        {
            GradientTopColor = Color.Black;
            GradientBottomColor = Color.Blue;
        }
    }

    private void GameOverLook()
    {
        if (!Life.GameOver) return;
        GradientTopColor = PaleBlue;
        GradientBottomColor = Color.Magenta;
        Write(GradientTopColor, GradientBottomColor);
    }

    private IEnumerator Begin()
    {
        Blink = false;
        BlinkRed = false;
        BlinkBlackAndWhite = false;
        GradientPlane = Find(GradientBackground.PlaneName);
        mesh = GradientPlane?.GetComponent<MeshFilter>()?.Mesh;
        duration = 3;
        LerpColor = false;
        yield return Wait.Seconds(0.1f);
        LerpColor = true;
    }

    private void Write(Color top, Color bottom)
    {
        if (mesh is null) return;
        Span<Color> colors = stackalloc Color[] { top, top, bottom, bottom };
        mesh.SetColors(colors);
    }
}
