namespace Morvek.Platform.Rendering;

/// <summary>What a renderer draws: every drawable component of the world, kept as components join and leave.</summary>
public sealed class RenderLists
{
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<MeshRenderer> MeshRenderers { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<TrailRenderer> Trails { get; } = new();
    public List<Animation> Animations { get; } = new();
    public List<ScreenText> ScreenTexts { get; } = new();
    public List<ScreenTexture> ScreenTextures { get; } = new();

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
