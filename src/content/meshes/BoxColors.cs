using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>A colour for each face of a box, named as the camera sees it: front faces -z, left -x, top +y.</summary>
/// <remarks>A plain colour converts to a box of one colour; <c>with</c> then picks out, say, a darker sole.</remarks>
public readonly record struct BoxColors(Color Front, Color Back, Color Left, Color Right, Color Top, Color Bottom)
{
    public static implicit operator BoxColors(Color all) => new(all, all, all, all, all, all);

    /// <summary>One colour, with the bottom darkened so a part reads as standing on something.</summary>
    public static BoxColors DarkBottom(Color all, float bottomShade = 0.6f) =>
        ((BoxColors)all) with { Bottom = all.Scaled(bottomShade) };
}
