using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>The zombie's clips. The gun arm is left alone: the game aims and lowers it itself.</summary>
public static class ZombieClips
{
    public const float WalkLength = 0.6f;
    private const float LegSwing = 30;
    private const float ReachSway = 10;
    private const float ReachRoll = 5;
    private const float HeadLoll = 5;

    /// <summary>A shambling walk: legs swing against each other, the reaching arm sways, the head lolls.</summary>
    /// <remarks>Every curve starts at the model's rest pose, which is where the game parks the zombie between steps.</remarks>
    public static AnimationClip Walk() => new(ModelNames.WalkClip, WalkLength, loop: true,
    [
        ClipCurves.Swing("LegLeft", WalkLength, Vector3.Zero, new Vector3(LegSwing, 0, 0)),
        ClipCurves.Swing("LegRight", WalkLength, Vector3.Zero, new Vector3(-LegSwing, 0, 0)),
        ClipCurves.Swing("ArmRight", WalkLength, ZombieModel.ReachEuler, new Vector3(-ReachSway, 0, ReachRoll)),
        ClipCurves.Swing("Head", WalkLength, Vector3.Zero, new Vector3(0, 0, HeadLoll)),
    ]);
}
