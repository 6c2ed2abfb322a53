using System.Numerics;
using Morvek.Content.Meshes;
using Morvek.Content.Objects;

namespace Morvek.Content.Templates;

/// <summary>Every kind of creature, the one table of their sizes: walkers and fallers of a kind share its box.</summary>
public static class CreatureKinds
{
    public static readonly CreatureKind Human = new(() => Models.Human, HumanClips.Walk, HumanClips.Fall,
        BoxSize: new Vector3(0.42f, 1.3f, 0.3f), BoxCenter: new Vector3(0, -0.1f, 0), PopupHeight: 1.0f);

    // On all fours: lower and longer than a human, its back under the shot of a zombie at the top of its bob.
    public static readonly CreatureKind Bear = new(() => Models.Bear, BearClips.Walk, BearClips.Fall,
        BoxSize: new Vector3(0.5f, 0.85f, 1.0f), BoxCenter: new Vector3(0, -0.32f, 0), PopupHeight: 0.6f);
}
