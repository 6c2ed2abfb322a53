using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>What a renderer draws: every drawable component of the world, kept as components join and leave.</summary>
public sealed class RenderLists
{
    public ComponentSet<Camera> Cameras { get; } = new();
    public ComponentSet<Light> Lights { get; } = new();
    public ComponentSet<MeshRenderer> MeshRenderers { get; } = new();
    public ComponentSet<ParticleEmitter> Emitters { get; } = new();
    public ComponentSet<TrailRenderer> Trails { get; } = new();
    public ComponentSet<Animation> Animations { get; } = new();
    public ComponentSet<ScreenText> ScreenTexts { get; } = new();
    public ComponentSet<ScreenTexture> ScreenTextures { get; } = new();

    /// <summary>The world is seen again after frames that nobody saw: the poses those frames left out are put on, and
    /// the effects, which stood still, start afresh from where their objects are now.</summary>
    internal void CatchUp()
    {
        foreach (var a in Animations) a.ApplyOwed();
        foreach (var e in Emitters) e.Settle();
        foreach (var t in Trails) t.Clear();
    }

    /// <summary>The first enabled light on an active object, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in Lights)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }
}
