using System.Numerics;

namespace Morvek.Platform.Engine;

/// <summary>Euler angles in degrees, built as Ry(y)·Rx(x)·Rz(z): roll about z, then pitch about x, then yaw about y.</summary>
/// <remarks>With this order (0, 90, 0) turns local forward (0, 0, 1) into (1, 0, 0), and (0, -90, 0) into (-1, 0, 0).</remarks>
public static class Euler
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>The rotation of the given euler angles in degrees.</summary>
    /// <remarks>Yaw-pitch-roll is exactly qy·qx·qz, in one call: animations set thousands of these a second.</remarks>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Rotations.FromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>The euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Rotations.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix (column vectors) that the order Ry·Rx·Rz pins down.
        float r02 = 2 * (x * z + w * y);
        float r12 = 2 * (y * z - w * x);
        float r22 = 1 - 2 * (x * x + y * y);
        float r10 = 2 * (x * y + w * z);
        float r11 = 1 - 2 * (x * x + z * z);
        float r00 = 1 - 2 * (y * y + z * z);
        float r20 = 2 * (x * z - w * y);

        float sinX = Math.Clamp(-r12, -1f, 1f);
        float ax = DeterministicMath.Asin(sinX);
        float ay, az;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ay = DeterministicMath.Atan2(r02, r22);
            az = DeterministicMath.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down, yaw and roll turn about the same axis: give it all to yaw.
            ay = DeterministicMath.Atan2(-r20, r00);
            az = 0;
        }
        return new Vector3(Wrap(ax * RadToDeg), Wrap(ay * RadToDeg), Wrap(az * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        // Values a hair below 360 are 0 read through rounding.
        return d >= 359.9995f ? 0 : d;
    }
}
