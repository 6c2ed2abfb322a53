using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>The ground walkers: humans and bears that enter at one edge and walk to the other.</summary>
/// <remarks>
/// A walker moves along its own backward axis and its face is on that side, so the "Left" templates, which
/// enter at the left edge, are turned (0, -90, 0) to walk and look right, and the "Right" ones (0, 90, 0).
/// </remarks>
public static class WalkerTemplates
{
    private static readonly Vector3 FacingRight = new(0, -90, 0);
    private static readonly Vector3 FacingLeft = new(0, 90, 0);
    private static readonly Color KillNumber = Color.White;

    public static IEnumerable<Template> Create(PixelFont font) =>
    [
        .. Pair(CreatureKinds.Human, ResourceNames.HumanLeft, ResourceNames.HumanRight, () => new Human(), font),
        .. Pair(CreatureKinds.Bear, ResourceNames.BearLeft, ResourceNames.BearRight, () => new Bear(), font),
    ];

    /// <summary>The two templates of a kind of walker: <paramref name="left"/> enters at the left edge and
    /// <paramref name="right"/> at the right, on the ground line, each instance with a new <paramref name="behaviour"/>
    /// and the kind's box, walk, blood and kill-number popup.</summary>
    public static Template[] Pair(CreatureKind kind, string left, string right, Func<GroundWalker> behaviour, PixelFont font)
    {
        // A clip is only read: every walker of a kind plays the same one.
        var walk = kind.Walk();
        return [Walker(kind, left, FacingRight, walk, behaviour, font), Walker(kind, right, FacingLeft, walk, behaviour, font)];
    }

    private static Template Walker(CreatureKind kind, string name, Vector3 facing, AnimationClip walk, Func<GroundWalker> behaviour,
        PixelFont font) => new(name,
        () =>
        {
            var o = kind.Body(name, new Vector3(0, PlayArea.GroundLineY, PlayArea.PlaneZ), facing, walk);
            Labels.AddPopup(o, font, "", KillNumber);
            return o;
        },
        o =>
        {
            Labels.FollowPopup(o, kind.PopupHeight);
            o.AddComponent(behaviour());
        });
}
