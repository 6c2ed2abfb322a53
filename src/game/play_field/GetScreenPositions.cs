using System.Numerics;
using System.Runtime.CompilerServices;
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
        Publish(ref TopLeftCorner, 0, 1);
        Publish(ref TopRightCorner, 1, 1);
        Publish(ref BottomLeftCorner, 0, 0);
        Publish(ref BottomRightCorner, 1, 0);
    }

    // Without a camera on this object a corner keeps its previous value.
    // The corner is reached through a reference in a method of its own, not named as a field: the ahead-of-time
    // compiler (ILCompiler 10.0.12, x64) loses the address of the last four bytes of a whole Vector3 read or
    // written in the first static field of a class (TopLeftCorner here), and the compiled program wrote its Z
    // into its own code and crashed. Through the reference the address is in a register and comes out right.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Publish(ref Vector3 corner, float x, float y)
    {
        if (Owner.GetComponent<Camera>() is { } camera) corner = camera.ViewportToWorld(new Vector3(x, y, PlayArea.PlaneDistance));
    }
}
