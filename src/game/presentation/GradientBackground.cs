using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Gives its camera's scene a vertical gradient as background: a second camera that draws only a coloured plane.</summary>
/// <remarks>
/// The "Gradient Cam" draws first and sees only the "Gradient Plane", on a layer of its own; this camera then
/// clears only depth and draws the scene over it, leaving that layer out.
/// </remarks>
public sealed class GradientBackground : Behaviour
{
    /// <summary>The coloured plane behind the scene, whose corner colours the colour effects write.</summary>
    public const string PlaneName = "Gradient Plane";

    /// <summary>The camera that draws only the plane.</summary>
    public const string CameraName = "Gradient Cam";

    private const float PlaneHalfWidth = 100;
    // Half the height of a 60-degree view one unit ahead is tan 30° = 0.57735: at 0.577 the top row of pixels
    // would show the camera's clear colour, so the plane reaches just past it.
    private const float PlaneHalfHeight = 0.5774f;
    private const float PlaneDistance = 1;

    public Color TopColor = Color.Blue;
    public Color BottomColor = Color.White;
    public int GradientLayer = 7;
    public Shader? PlaneShader;

    protected override void OnCreation()
    {
        GradientLayer = Math.Clamp(GradientLayer, 0, 31);
        if (Owner.GetComponent<Camera>() is not { } own)
        {
            World.Log.Error("Must attach GradientBackground script to the camera");
            return;
        }
        own.ClearMode = CameraClearMode.DepthOnly;
        own.CullingMask &= ~(1 << GradientLayer);

        var camObject = new SceneObject(CameraName);
        camObject.AddComponent(new Camera { Depth = own.Depth - 1, CullingMask = 1 << GradientLayer });
        World.Spawn(camObject);

        var mesh = new Mesh(
            new[]
            {
                new Vector3(-PlaneHalfWidth, PlaneHalfHeight, PlaneDistance),
                new Vector3(PlaneHalfWidth, PlaneHalfHeight, PlaneDistance),
                new Vector3(-PlaneHalfWidth, -PlaneHalfHeight, PlaneDistance),
                new Vector3(PlaneHalfWidth, -PlaneHalfHeight, PlaneDistance),
            },
            new[] { 0, 1, 2, 1, 3, 2 },
            new[] { TopColor, TopColor, BottomColor, BottomColor },
            PlaneName);
        var plane = new SceneObject(PlaneName) { Layer = GradientLayer };
        plane.AddComponent(new MeshFilter { Mesh = mesh });
        plane.AddComponent(new MeshRenderer { Material = new Material(PlaneShader ?? Shader.UnlitVertexColor) });
        World.Spawn(plane);
    }
}
