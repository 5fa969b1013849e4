using System.Numerics;
using Jitter2.LinearMath;

namespace BlueSiren.Platform.Physics;

/// <summary>Conversions between our vector types and the simulation's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as the simulation's column-vector matrix.</summary>
    public static JMatrix LinearToJ(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    public static bool IsIdentityLinear(in Matrix4x4 m) =>
        Near(m.M11, 1) && Near(m.M22, 1) && Near(m.M33, 1) &&
        Near(m.M12, 0) && Near(m.M13, 0) && Near(m.M21, 0) && Near(m.M23, 0) && Near(m.M31, 0) && Near(m.M32, 0);

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    /// <summary>Two placements that differ by no more than rounding (a tenth of a millimetre, or as much in the turn).</summary>
    public static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e && MathF.Abs(a.M14 - b.M14) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e && MathF.Abs(a.M24 - b.M24) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e && MathF.Abs(a.M34 - b.M34) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e && MathF.Abs(a.M44 - b.M44) < e;
    }
}
