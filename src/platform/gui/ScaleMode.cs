namespace Morvek.Platform.Gui;

/// <summary>How a texture fills a GUI rectangle.</summary>
public enum ScaleMode
{
    /// <summary>Stretched to the rectangle.</summary>
    StretchToFill,

    /// <summary>As large as fits inside the rectangle with its aspect ratio kept, centred.</summary>
    ScaleToFit,

    /// <summary>Covers the rectangle with its aspect ratio kept, cut at the sides.</summary>
    ScaleAndCrop,
}
