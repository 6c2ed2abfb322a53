using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Keeps a screen element over a moving object: its own position becomes the target's viewport point.</summary>
public sealed class ObjectLabel : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = Vector3.UnitY;
    public bool ClampToScreen;
    public float ClampBorderSize = 0.05f;
    public bool UseMainCamera = true;
    public Camera? CameraToUse;
    private Camera? cam;
    private Transform? thisTransform;
    private Transform? camTransform;

    protected override void BeforeFirstFrame()
    {
        thisTransform = Transform;
        cam = UseMainCamera ? World.MainCamera : CameraToUse;
        camTransform = cam?.Transform;
    }

    protected override void EveryFrame()
    {
        if (Target is null || cam is null || camTransform is null || thisTransform is null) return;
        if (!ClampToScreen)
        {
            thisTransform.Position = cam.WorldToViewport(Target.Position + Offset);
            return;
        }
        var rel = camTransform.InverseTransformPoint(Target.Position);
        // At least a unit in front of the camera, so a target behind it still lands on the camera's side.
        rel.Z = MathF.Max(rel.Z, 1);
        var p = cam.WorldToViewport(camTransform.TransformPoint(rel + Offset));
        p.X = Math.Clamp(p.X, ClampBorderSize, 1 - ClampBorderSize);
        p.Y = Math.Clamp(p.Y, ClampBorderSize, 1 - ClampBorderSize);
        thisTransform.Position = p;
    }
}
