using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>A perspective camera looking along its object's +z axis; cameras draw in order of depth.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera that the world's main camera is.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: the camera draws objects on layer i.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1);

    private float fieldOfView = 60;
    private float tanHalf = DeterministicMath.Tan(30 * MathF.PI / 180f);

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            fieldOfView = value;
            tanHalf = DeterministicMath.Tan(value * 0.5f * MathF.PI / 180f);
        }
    }

    /// <summary>The near clipping distance in world units.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The far clipping distance in world units.</summary>
    public float FarClip { get; set; } = 1000;

    /// <summary>Width over height of the view, from the world's screen.</summary>
    public float Aspect
    {
        get
        {
            var screen = Owner.World?.Screen;
            return screen is null ? 16f / 9f : screen.Width / (float)screen.Height;
        }
    }

    /// <summary>Whether the camera draws objects of the given layer.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The world point at viewport (x, y) (0..1 from the bottom-left) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var local = new Vector3(
            (2 * viewport.X - 1) * tanHalf * Aspect * viewport.Z,
            (2 * viewport.Y - 1) * tanHalf * viewport.Z,
            viewport.Z);
        return Transform.Position + Rotations.Rotate(local, Transform.Rotation);
    }

    /// <summary>The viewport point (x, y from 0 to 1, z the distance in front of the camera) of a world point.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = Rotations.Rotate(world - Transform.Position, Rotations.Inverse(Transform.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        return new Vector3(
            (local.X / (local.Z * tanHalf * Aspect) + 1) * 0.5f,
            (local.Y / (local.Z * tanHalf) + 1) * 0.5f,
            local.Z);
    }

    internal override void OnJoinWorld(World world) => world.Render.Cameras.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.Cameras.Remove(this);
}
