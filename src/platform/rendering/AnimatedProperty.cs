namespace Morvek.Platform.Rendering;

/// <summary>Which local value of a part an animation curve drives.</summary>
public enum AnimatedProperty
{
    /// <summary>The part's local euler angles in degrees.</summary>
    LocalEuler,

    /// <summary>The part's local position.</summary>
    LocalPosition,
}
