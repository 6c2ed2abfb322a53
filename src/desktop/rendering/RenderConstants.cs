using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>The renderer's tuning values, in the units each one names.</summary>
internal static class RenderConstants
{
    /// <summary>rlgl's face to cull: GL's front faces wind counter-clockwise on screen, ours clockwise.</summary>
    public const int CullFront = 0;

    /// <summary>rlgl's default face to cull, which raylib's own 2D drawing expects.</summary>
    public const int CullBack = 1;

    /// <summary>The largest side of a screenshot's render texture in pixels (8192² RGBA is 256 MiB of memory).</summary>
    public const int MaxCaptureSide = 8192;

    /// <summary>The corner radius of a GUI button in window pixels.</summary>
    public const float ButtonCornerRadius = 10;

    /// <summary>Segments of a button's rounded corner: enough to look round at the corner radius.</summary>
    public const int ButtonCornerSegments = 6;

    /// <summary>The keyboard's focus ring: its bright colour, the dark edges on both sides of it, its width, its distance
    /// outside the button and the width of each dark edge, in window pixels.</summary>
    public static readonly Color FocusColor = new(1, 0.92f, 0.1f, 1);
    public static readonly Color FocusShadow = new(0.04f, 0.04f, 0.06f, 0.9f);
    public const float FocusRingWidth = 5;
    public const float FocusRingGap = 1;
    public const float FocusEdgeWidth = 2;

    /// <summary>The filled part of a slider: a translucent green that the text reads over.</summary>
    public static readonly Color SliderLevel = new(0.35f, 0.75f, 0.3f, 0.55f);

    /// <summary>The colour of a text's outline: near-black, so it reads on light and dark backgrounds alike.</summary>
    public static readonly Color TextOutline = new(0.04f, 0.04f, 0.06f, 1);

    /// <summary>The height of a line of the debug overlay's text in window pixels.</summary>
    public const int DebugFontSize = 14;

    /// <summary>Distance of the debug overlay's text from the window's top-right corner in window pixels.</summary>
    public const float DebugMargin = 8;

    /// <summary>Padding around the debug overlay's text inside its dark panel, in window pixels.</summary>
    public const float DebugPadding = 6;

    /// <summary>The dark panel behind the debug overlay's text, translucent so the game shows through.</summary>
    public static readonly Color DebugPanel = new(0, 0, 0, 0.55f);

    /// <summary>The wire colour of solid colliders in the debug overlay.</summary>
    public static readonly Color DebugCollider = new(0.2f, 1, 0.3f, 1);

    /// <summary>The wire colour of trigger colliders in the debug overlay.</summary>
    public static readonly Color DebugTrigger = new(1, 0.8f, 0.1f, 1);

    /// <summary>Rings and slices of a gizmo's wire sphere: round enough to read as a sphere, cheap enough for hundreds.</summary>
    public const int GizmoRings = 6;
    public const int GizmoSlices = 10;
}
