using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.PlayField;

/// <summary>Publishes the world positions of the four corners of the camera's view on the play plane.</summary>
/// <remarks>
/// Everything that moves takes its bounds and spawn lines from these corners, 15 units in front of the camera,
/// so recomputing them every frame makes the play field follow a resized or turned screen at once.
/// </remarks>
public sealed class GetScreenPositions : Behaviour
{
    public static Vector3 TopLeftCorner;
    public static Vector3 TopRightCorner;
    public static Vector3 BottomLeftCorner;
    public static Vector3 BottomRightCorner;

    protected override void BeforeFirstFrame() => PublishCorners();

    protected override void EveryFrame() => PublishCorners();

    private void PublishCorners()
    {
        TopLeftCorner = Corner(0, 1, TopLeftCorner);
        TopRightCorner = Corner(1, 1, TopRightCorner);
        BottomLeftCorner = Corner(0, 0, BottomLeftCorner);
        BottomRightCorner = Corner(1, 0, BottomRightCorner);
    }

    // Without a camera on this object a corner keeps its previous value.
    private Vector3 Corner(float x, float y, Vector3 previous) =>
        Owner.GetComponent<Camera>() is { } camera ? camera.ViewportToWorld(new Vector3(x, y, PlayArea.PlaneDistance)) : previous;
}
