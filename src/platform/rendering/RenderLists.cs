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

    /// <summary>Whether particles and trails advance each frame; off where nothing will ever draw them (the headless
    /// program), since nothing of the game reads them and they draw on the looks' own random numbers.</summary>
    public bool AdvanceEffects { get; set; } = true;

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
