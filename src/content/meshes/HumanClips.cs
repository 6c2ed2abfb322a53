using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>The human's clips, both named "walk" because the game plays "walk" on whichever one a human carries.</summary>
public static class HumanClips
{
    public const float WalkLength = 0.5f;
    public const float FallLength = 0.4f;
    private const float LegSwing = 28;
    private const float ArmSwing = 26;

    /// <summary>Arms raised overhead, out to each side, tilted about z.</summary>
    private const float ArmsUp = 150;
    private const float ArmWave = 22;
    private const float LegKick = 35;
    private const float LegSplay = 8;

    /// <summary>A brisk walk: each arm swings against the leg on its own side; the loop starts standing.</summary>
    public static AnimationClip Walk() => new(ModelNames.WalkClip, WalkLength, loop: true,
    [
        ClipCurves.Swing("LegLeft", WalkLength, Vector3.Zero, new Vector3(LegSwing, 0, 0)),
        ClipCurves.Swing("LegRight", WalkLength, Vector3.Zero, new Vector3(-LegSwing, 0, 0)),
        ClipCurves.Swing("ArmLeft", WalkLength, Vector3.Zero, new Vector3(-ArmSwing, 0, 0)),
        ClipCurves.Swing("ArmRight", WalkLength, Vector3.Zero, new Vector3(ArmSwing, 0, 0)),
    ]);

    /// <summary>Falling from the sky: arms up and waving wildly, legs kicking.</summary>
    public static AnimationClip Fall() => new(ModelNames.WalkClip, FallLength, loop: true,
    [
        ClipCurves.Swing("ArmLeft", FallLength, new Vector3(0, 0, ArmsUp), new Vector3(15, 0, ArmWave), cycles: 2),
        ClipCurves.Swing("ArmRight", FallLength, new Vector3(0, 0, -ArmsUp), new Vector3(-15, 0, ArmWave), cycles: 2),
        ClipCurves.Swing("LegLeft", FallLength, new Vector3(0, 0, LegSplay), new Vector3(LegKick, 0, 0)),
        ClipCurves.Swing("LegRight", FallLength, new Vector3(0, 0, -LegSplay), new Vector3(-LegKick, 0, 0)),
    ]);
}
