using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>The popup over a walker or a star: a hidden screen text, and the behaviour that keeps it over its object.</summary>
public static class Labels
{
    /// <summary>The height of a popup's text in pixels.</summary>
    public const int FontSize = 28;

    /// <summary>Fits the popup child of <paramref name="root"/> with a hidden text.</summary>
    public static void AddPopup(SceneObject root, PixelFont font, string text, Color color)
    {
        var child = root.FindChild(ModelNames.Popup) ?? root.AddChild(new SceneObject(ModelNames.Popup));
        child.AddComponent(new ScreenText
        {
            Text = text,
            Font = font,
            FontSize = FontSize,
            Color = color,
            Anchor = TextAnchor.LowerCenter,
            Enabled = false,
        });
    }

    /// <summary>The behaviour that keeps the popup of <paramref name="root"/> over it, <paramref name="heightAbovePivot"/> higher.</summary>
    public static void FollowPopup(SceneObject root, float heightAbovePivot) =>
        root.FindChild(ModelNames.Popup)!.AddComponent(new ObjectLabel { Target = root.Transform, Offset = new Vector3(0, heightAbovePivot, 0) });
}
