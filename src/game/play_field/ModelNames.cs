namespace Morvek.Game.PlayField;

/// <summary>The names inside the models that behaviours reach: children found by name, and the clip they play.</summary>
public static class ModelNames
{
    /// <summary>A human's shirt, dyed as it starts.</summary>
    public const string Body = "Body";

    /// <summary>The popup over a walker or a star: the kill number or the star's worth.</summary>
    public const string Popup = "GUIText";

    /// <summary>The emitter that bleeds, or bursts, when the object dies.</summary>
    public const string Blood = "Blood";

    /// <summary>The clip of every walking or falling character, the zombie's included.</summary>
    public const string WalkClip = "walk";
}
