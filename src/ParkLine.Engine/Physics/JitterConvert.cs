/*
 * Copies vectors and quaternions component by component between the two maths libraries, and adds
 * an inertia product and a finiteness test.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 math types; Jitter2 stays inside this folder.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>World-space inverse inertia times a vector: R · I⁻¹ · Rᵀ · v.</summary>
    public static Vector3 MulInverseInertia(in JSymmetricMatrix localInverse, Quaternion orientation, Vector3 v)
    {
        // The conjugate undoes the rotation only for a unit quaternion, so orientation must be
        // normalized.
        var local = Vector3.Transform(v, Quaternion.Conjugate(orientation));
        var m = localInverse;
        // Symmetry lets M12, M13 and M23 also serve as the terms below the diagonal.
        var r = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(r, orientation);
    }

    /// <summary>
    /// One NaN or infinite component fails the whole vector, which is how ReadContact catches a
    /// normalized zero vector.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
