using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>The bear's clips, both named "walk" because the game plays "walk" on whichever one a bear carries.</summary>
public static class BearClips
{
    public const float WalkLength = 0.7f;
    public const float FallLength = 0.5f;
    private const float Stride = 24;
    private const float HeadNod = 4;
    private const float Paddle = 40;
    private const float PaddleSplay = 12;
    private const float LookUp = 12;

    /// <summary>An amble on diagonal pairs: front-left with back-right, front-right with back-left.</summary>
    public static AnimationClip Walk() => new(ModelNames.WalkClip, WalkLength, loop: true,
    [
        ClipCurves.Swing("LegFrontLeft", WalkLength, Vector3.Zero, new Vector3(Stride, 0, 0)),
        ClipCurves.Swing("LegBackRight", WalkLength, Vector3.Zero, new Vector3(Stride, 0, 0)),
        ClipCurves.Swing("LegFrontRight", WalkLength, Vector3.Zero, new Vector3(-Stride, 0, 0)),
        ClipCurves.Swing("LegBackLeft", WalkLength, Vector3.Zero, new Vector3(-Stride, 0, 0)),
        ClipCurves.Swing("Head", WalkLength, Vector3.Zero, new Vector3(HeadNod, 0, 0), cycles: 2),
    ]);

    /// <summary>Falling: legs splayed and paddling the air one after another, head turned up.</summary>
    public static AnimationClip Fall() => new(ModelNames.WalkClip, FallLength, loop: true,
    [
        ClipCurves.Swing("LegFrontLeft", FallLength, new Vector3(0, 0, PaddleSplay), new Vector3(Paddle, 0, 0)),
        ClipCurves.Swing("LegFrontRight", FallLength, new Vector3(0, 0, -PaddleSplay), new Vector3(Paddle, 0, 0), 90),
        ClipCurves.Swing("LegBackRight", FallLength, new Vector3(0, 0, -PaddleSplay), new Vector3(Paddle, 0, 0), 180),
        ClipCurves.Swing("LegBackLeft", FallLength, new Vector3(0, 0, PaddleSplay), new Vector3(Paddle, 0, 0), 270),
        ClipCurves.Swing("Head", FallLength, new Vector3(LookUp, 0, 0), new Vector3(6, 0, 0), cycles: 2),
    ]);
}
