namespace Morvek.Platform.Rendering;

/// <summary>How a material's surface is shaded: lit by the scene's light, or its vertex colours as they are.</summary>
public sealed record Shader(string Name, bool Unlit)
{
    /// <summary>Flat faces under the scene's light.</summary>
    public static readonly Shader Lit = new("Lit", Unlit: false);

    /// <summary>The vertex colours unchanged by light: backgrounds.</summary>
    public static readonly Shader UnlitVertexColor = new("Unlit/VertexColor", Unlit: true);
}
