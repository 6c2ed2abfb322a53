using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.PlayField;

/// <summary>Publishes the world positions of the four corners of the camera's view on the play plane.</summary>
/// <remarks>
/// Everything that moves takes its bounds and spawn lines from these corners, 15 units in front of the camera,
/// so recomputing them every frame makes the play field follow a resized or turned screen at once.
/// </remarks>
public sealed class FieldCorners : Behaviour
{
    protected override void BeforeFirstFrame() => PublishCorners();

    protected override void EveryFrame() => PublishCorners();

    // Without a camera on this object the corners keep their previous values.
    private void PublishCorners()
    {
        if (Owner.GetComponent<Camera>() is not { } camera) return;
        var session = World.Session;
        session.TopLeftCorner = camera.ViewportToWorld(new(0, 1, PlayArea.PlaneDistance));
        session.TopRightCorner = camera.ViewportToWorld(new(1, 1, PlayArea.PlaneDistance));
        session.BottomLeftCorner = camera.ViewportToWorld(new(0, 0, PlayArea.PlaneDistance));
        session.BottomRightCorner = camera.ViewportToWorld(new(1, 0, PlayArea.PlaneDistance));
    }
}
