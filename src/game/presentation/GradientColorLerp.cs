/*
 * Looks up the background plane's mesh once, then recolours its four corners every frame from the
 * time since scene load.
 */
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Animates the background: both edges from black, the top to magenta and the bottom to red, and back, every 6 s.</summary>
public sealed class GradientColorLerp : Behaviour
{
    public Color EdgeColor = Color.Black;
    public Color TopColor = Color.Magenta;
    public Color BottomColor = Color.Red;
    public float HalfPeriodSeconds;
    public SceneObject? GradientPlane;
    private Mesh? mesh;

    protected override void BeforeFirstFrame()
    {
        HalfPeriodSeconds = 3;
        // GradientBackground must have spawned the plane by now; otherwise mesh stays null and
        // EveryFrame does nothing.
        GradientPlane = Find(GradientBackground.PlaneName);
        mesh = GradientPlane?.GetComponent<MeshFilter>()?.Mesh;
    }

    protected override void EveryFrame()
    {
        if (mesh is null) return;
        // At 4.5 s PingPong has turned back to 1.5, so f is 0.5.
        float f = (float)(Maths.PingPong(World.Time.SinceSceneLoad, HalfPeriodSeconds) / HalfPeriodSeconds);
        var top = Color.Lerp(EdgeColor, TopColor, f);
        var bottom = Color.Lerp(EdgeColor, BottomColor, f);
        // Follows the plane's vertex order: top pair, then bottom pair.
        Span<Color> colors = stackalloc Color[] { top, top, bottom, bottom };
        mesh.SetColors(colors);
    }
}
