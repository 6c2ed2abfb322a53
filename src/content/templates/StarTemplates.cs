/*
 * Yields three star templates that share one construction path and differ in name, tag, popup text
 * and behaviour. Star builds the yellow model with its trigger collider, streak and hidden popup.
 * Behave ties that popup to the star and adds the behaviour. Star has to run first on an object,
 * because Behave looks up the popup child that Star creates.
 */
using System.Numerics;
using Morvek.Content.Objects;
using Morvek.Game.Pickups;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>The stars worth 100, 250 and 1000 points: spinning, flickering, with a streak and a popup of their worth.</summary>
public static class StarTemplates
{
    private static readonly Vector3 Size = new(0.7f, 0.7f, 0.3f);
    // Drawn larger than the model was made, so a star reads at a glance on a phone-sized window.
    private const float Scale = 1.5f;
    private const float PopupHeight = 0.6f;
    private static readonly Color StreakHead = Color.FromBytes(255, 240, 120, 200);
    private static readonly Color StreakTail = Color.FromBytes(255, 200, 40, 0);

    /// <summary>
    /// Runs lazily: no template exists until the caller enumerates, and enumerating again makes new
    /// ones.
    /// </summary>
    public static IEnumerable<Template> Create(PixelFont font)
    {
        // The behaviour is constructed inside the delegate, so each call gives its object an
        // instance of its own.
        yield return new Template(ResourceNames.Star100, () => Star(ResourceNames.Star100, Tags.Star100, "+100", font), o => Behave(o, new Star()));
        yield return new Template(ResourceNames.Star250, () => Star(ResourceNames.Star250, Tags.Star250, "+250", font), o => Behave(o, new Star250()));
        yield return new Template(ResourceNames.Star1000, () => Star(ResourceNames.Star1000, Tags.Star1000, "+1000", font), o => Behave(o, new Star1000()));
    }

    private static void Behave(SceneObject o, Behaviour star)
    {
        Labels.FollowPopup(o, PopupHeight);
        o.AddComponent(star);
    }

    private static SceneObject Star(string name, string tag, string popup, PixelFont font)
    {
        var o = ModelObjects.Build(Models.Star, name);
        o.Tag = tag;
        o.Transform.LocalPosition = new Vector3(0, 0, PlayArea.PlaneZ);
        o.Transform.LocalScale = new Vector3(Scale);
        // When no MeshRenderer is found the tint is skipped and the rest of the star is still
        // built.
        if (o.GetComponent<MeshRenderer>() is { } look) look.Material.Color = Color.Yellow;
        o.AddComponent(new BoxCollider { Size = Size, IsTrigger = true });
        o.AddComponent(new TrailRenderer { Time = 0.25f, StartWidth = 0.3f, EndWidth = 0.02f, StartColor = StreakHead, EndColor = StreakTail });
        Labels.AddPopup(o, font, popup, Color.Yellow);
        return o;
    }
}
