using Morvek.Platform.Rendering;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>Enters and leaves raylib's 3D mode for one of our cameras, with its clip planes.</summary>
internal sealed class CameraView
{
    // rlgl's own clip planes, for raylib's drawing outside our cameras.
    private readonly double defaultNear = Rlgl.GetCullDistanceNear();
    private readonly double defaultFar = Rlgl.GetCullDistanceFar();

    public void Begin(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D
        {
            Position = ZMirror.Apply(position),
            Target = ZMirror.Apply(position + t.Forward),
            Up = ZMirror.Apply(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // raylib builds the projection inside BeginMode3D from the planes set now.
        Gl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Gl.BeginMode3D(view);
    }

    public void End()
    {
        Gl.EndMode3D();
        Gl.SetClipPlanes(defaultNear, defaultFar);
    }
}
