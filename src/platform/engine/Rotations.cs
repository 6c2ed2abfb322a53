using System.Numerics;

namespace Morvek.Platform.Engine;

/// <summary>Quaternion and matrix arithmetic for the simulation, written out in scalar steps of a fixed order.</summary>
/// <remarks>
/// The runtime's own quaternion and matrix operations pick vector instructions by processor, and their sums
/// come out in different orders on different machines (seen: a world rotation read as 269.9999 with AVX2 and
/// 270 without). The game's transforms go through these instead, so a replay runs the same everywhere.
/// Matrices use the row-vector convention of <see cref="Matrix4x4"/>: p_world = p_local × M.
/// </remarks>
public static class Rotations
{
    /// <summary>The Hamilton product a·b: the rotation b, then a.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        float cx = a.Y * b.Z - a.Z * b.Y;
        float cy = a.Z * b.X - a.X * b.Z;
        float cz = a.X * b.Y - a.Y * b.X;
        float dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        return new Quaternion(
            a.X * b.W + b.X * a.W + cx,
            a.Y * b.W + b.Y * a.W + cy,
            a.Z * b.W + b.Z * a.W + cz,
            a.W * b.W - dot);
    }

    /// <summary>The rotation scaled to unit length (a zero one becomes the identity).</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float lengthSquared = q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;
        if (lengthSquared == 0 || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        float inverse = 1 / MathF.Sqrt(lengthSquared);
        return new Quaternion(q.X * inverse, q.Y * inverse, q.Z * inverse, q.W * inverse);
    }

    /// <summary>The opposite rotation.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float lengthSquared = q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;
        float inverse = 1 / lengthSquared;
        return new Quaternion(-q.X * inverse, -q.Y * inverse, -q.Z * inverse, q.W * inverse);
    }

    /// <summary>The vector turned by the rotation.</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx2 = q.W * x2, wy2 = q.W * y2, wz2 = q.W * z2;
        float xx2 = q.X * x2, xy2 = q.X * y2, xz2 = q.X * z2;
        float yy2 = q.Y * y2, yz2 = q.Y * z2, zz2 = q.Z * z2;
        return new Vector3(
            v.X * (1 - yy2 - zz2) + v.Y * (xy2 - wz2) + v.Z * (xz2 + wy2),
            v.X * (xy2 + wz2) + v.Y * (1 - xx2 - zz2) + v.Z * (yz2 - wx2),
            v.X * (xz2 - wy2) + v.Y * (yz2 + wx2) + v.Z * (1 - xx2 - yy2));
    }

    /// <summary>Yaw about y, pitch about x and roll about z, in radians, composed as qy·qx·qz.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = DeterministicMath.SinCos(roll * 0.5f);
        var (sp, cp) = DeterministicMath.SinCos(pitch * 0.5f);
        var (sy, cy) = DeterministicMath.SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>A turn of <paramref name="radians"/> about a unit axis.</summary>
    public static Quaternion FromAxisAngle(Vector3 unitAxis, float radians)
    {
        var (s, c) = DeterministicMath.SinCos(radians * 0.5f);
        return new Quaternion(unitAxis.X * s, unitAxis.Y * s, unitAxis.Z * s, c);
    }

    /// <summary>Scale, then turn, then move: the frame of an object inside its parent's.</summary>
    public static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        float xx = rotation.X * rotation.X, yy = rotation.Y * rotation.Y, zz = rotation.Z * rotation.Z;
        float xy = rotation.X * rotation.Y, wz = rotation.Z * rotation.W, xz = rotation.Z * rotation.X;
        float wy = rotation.Y * rotation.W, yz = rotation.Y * rotation.Z, wx = rotation.X * rotation.W;
        return new Matrix4x4(
            scale.X * (1 - 2 * (yy + zz)), scale.X * (2 * (xy + wz)), scale.X * (2 * (xz - wy)), 0,
            scale.Y * (2 * (xy - wz)), scale.Y * (1 - 2 * (zz + xx)), scale.Y * (2 * (yz + wx)), 0,
            scale.Z * (2 * (xz + wy)), scale.Z * (2 * (yz - wx)), scale.Z * (1 - 2 * (yy + xx)), 0,
            position.X, position.Y, position.Z, 1);
    }

    /// <summary>The frame <paramref name="local"/> placed in <paramref name="parent"/>: local × parent, for frames whose last column is (0, 0, 0, 1).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 local, in Matrix4x4 parent)
    {
        var (a, b) = (local, parent);
        return new Matrix4x4(
            a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
            a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
            a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33, 0,
            a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
            a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
            a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33, 0,
            a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
            a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
            a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33, 0,
            a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + b.M41,
            a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + b.M42,
            a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + b.M43, 1);
    }

    /// <summary>A point carried by a frame: turned and scaled, then moved by its translation.</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m) => TurnPoint(p, m) + m.Translation;

    /// <summary>A point carried by a frame without its translation: turned and scaled only.</summary>
    public static Vector3 TurnPoint(Vector3 p, in Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33);

    /// <summary>A world point brought back into a frame: the inverse of <see cref="TransformPoint"/> (a frame that flattens gives zero).</summary>
    public static Vector3 InverseTransformPoint(Vector3 p, in Matrix4x4 m)
    {
        // Cofactors of the 3x3 part; the translation comes off first.
        float c11 = m.M22 * m.M33 - m.M23 * m.M32, c12 = m.M23 * m.M31 - m.M21 * m.M33, c13 = m.M21 * m.M32 - m.M22 * m.M31;
        float det = m.M11 * c11 + m.M12 * c12 + m.M13 * c13;
        if (det == 0 || !float.IsFinite(det)) return Vector3.Zero;
        float c21 = m.M13 * m.M32 - m.M12 * m.M33, c22 = m.M11 * m.M33 - m.M13 * m.M31, c23 = m.M12 * m.M31 - m.M11 * m.M32;
        float c31 = m.M12 * m.M23 - m.M13 * m.M22, c32 = m.M13 * m.M21 - m.M11 * m.M23, c33 = m.M11 * m.M22 - m.M12 * m.M21;
        float x = p.X - m.M41, y = p.Y - m.M42, z = p.Z - m.M43;
        float inv = 1 / det;
        return new Vector3(
            (x * c11 + y * c12 + z * c13) * inv,
            (x * c21 + y * c22 + z * c23) * inv,
            (x * c31 + y * c32 + z * c33) * inv);
    }
}
