using System.Numerics;

namespace Morvek.Desktop.Rendering;

/// <summary>Takes our left-handed world (z away from the camera) into raylib's right-handed one by mirroring z.</summary>
/// <remarks>Positions, camera targets and up vectors all go through the same mirror, so the picture stays the same.</remarks>
public static class ZMirror
{
    public static Vector3 Apply(Vector3 v) => new(v.X, v.Y, -v.Z);
}
