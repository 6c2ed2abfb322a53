using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Keeps a screen element over a moving object: its own position becomes the target's viewport point.</summary>
public sealed class ObjectLabel : Behaviour
{
    public Transform? target;
    public Vector3 offset = Vector3.UnitY;
    public bool clampToScreen;
    public float clampBorderSize = 0.05f;
    public bool useMainCamera = true;
    public Camera? cameraToUse;
    private Camera? cam;
    private Transform? thisTransform;
    private Transform? camTransform;

    protected override void BeforeFirstFrame()
    {
        thisTransform = Transform;
        cam = useMainCamera ? World.MainCamera : cameraToUse;
        camTransform = cam?.Transform;
    }

    protected override void EveryFrame()
    {
        if (target is null || cam is null || camTransform is null || thisTransform is null) return;
        if (!clampToScreen)
        {
            thisTransform.Position = cam.WorldToViewport(target.Position + offset);
            return;
        }
        var rel = camTransform.InverseTransformPoint(target.Position);
        // At least a unit in front of the camera, so a target behind it still lands on the camera's side.
        rel.Z = MathF.Max(rel.Z, 1);
        var p = cam.WorldToViewport(camTransform.TransformPoint(rel + offset));
        p.X = Math.Clamp(p.X, clampBorderSize, 1 - clampBorderSize);
        p.Y = Math.Clamp(p.Y, clampBorderSize, 1 - clampBorderSize);
        thisTransform.Position = p;
    }
}
