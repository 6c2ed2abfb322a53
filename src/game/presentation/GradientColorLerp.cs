using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Animates the background: both edges from black, the top to magenta and the bottom to red, and back, every 6 s.</summary>
public sealed class GradientColorLerp : Behaviour
{
    public Color color1 = Color.Black;
    public Color color2 = Color.Magenta;
    public Color color3 = Color.Red;
    public float duration;
    public SceneObject? GradientPlane;
    private Mesh? mesh;

    protected override void BeforeFirstFrame()
    {
        duration = 3;
        GradientPlane = Find(GradientBackground.PlaneName);
        mesh = GradientPlane?.GetComponent<MeshFilter>()?.Mesh;
    }

    protected override void EveryFrame()
    {
        if (mesh is null) return;
        float f = (float)(Maths.PingPong(World.Time.SinceSceneLoad, duration) / duration);
        var top = Color.Lerp(color1, color2, f);
        var bottom = Color.Lerp(color1, color3, f);
        Span<Color> colors = stackalloc Color[] { top, top, bottom, bottom };
        mesh.SetColors(colors);
    }
}
