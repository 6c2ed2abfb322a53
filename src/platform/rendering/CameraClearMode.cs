namespace Morvek.Platform.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Colour and depth: the camera's background colour fills its view.</summary>
    SolidColor,

    /// <summary>Depth only: what earlier cameras drew stays, and this camera draws over it.</summary>
    DepthOnly,
}
