using System.Collections;
using Morvek.Game.GameEnd;
using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Drives the game's background colours from the state of the game: the red pulse, star flicker, hits, the flame, the end.</summary>
/// <remarks>
/// The mesh is written before the rules pick this frame's colours, so what shows is what the previous frame
/// chose (or what other behaviours wrote since); after the end of the game a fixed gradient overrides them all.
/// </remarks>
public sealed class CameraScript : Behaviour
{
    private static readonly Color PaleBlue = Color.FromBytes(200, 200, 255);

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
        if (Blink)
        {
            var pick = ColorArray[World.Random.Range(ColorArray.Length)];
            GradientTopColor = pick;
            GradientBottomColor = pick;
        }
        if (!Blink)
        {
            if (Zombie.FlameThrower)
            {
                GradientTopColor = Color.Black;
                GradientBottomColor = Color.Black;
            }
            if (!BlinkRed && !BlinkBlackAndWhite && !Zombie.FlameThrower)
            {
                GradientTopColor = Color.Black;
                GradientBottomColor = Color.Blue;
            }
        }
        if (Life.GameOver)
        {
            GradientTopColor = PaleBlue;
            GradientBottomColor = Color.Magenta;
            Write(GradientTopColor, GradientBottomColor);
        }
        if (BlinkRed)
        {
            GradientTopColor = Color.Red;
            GradientBottomColor = Color.Red;
        }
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
