namespace Morvek.Platform.Rendering;

/// <summary>How a renderer colours its mesh: a main colour and an emission colour ("_Emission").</summary>
/// <remarks>Every renderer has its own material, so colouring one walker never colours another.</remarks>
public sealed class Material
{
    public const string MainColorName = "_Color";
    public const string EmissionName = "_Emission";

    /// <summary>Multiplies the vertex colours and the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Added after lighting, so that an emissive surface glows in the dark.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>A material shaded by <paramref name="shader"/>.</summary>
    public Material(Shader? shader = null) => Unlit = (shader ?? Shader.Lit).Unlit;

    /// <summary>Drawn without light: the vertex colours as they are (the gradient plane).</summary>
    public bool Unlit { get; set; }

    /// <summary>Sets a colour property by name: "_Color" is the main colour, "_Emission" the emission.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == MainColorName) Color = value;
        else if (name == EmissionName) Emission = value;
        else throw new ArgumentException($"no colour property {name}", nameof(name));
    }

    /// <summary>Reads a colour property by name.</summary>
    public Color GetColor(string name) => name switch
    {
        MainColorName => Color,
        EmissionName => Emission,
        _ => throw new ArgumentException($"no colour property {name}", nameof(name)),
    };
}
