/*
 * Copies vectors and quaternions component by component, with no normalising or axis swap, so
 * non-finite values pass through for callers to check.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

/// <summary>Every conversion between our math types and the physics library's, in one place.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Nothing normalises here: the matrix is a pure rotation only if the quaternion has unit
    /// length.
    /// </summary>
    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static JBoundingBox Merge(in JBoundingBox a, in JBoundingBox b) => JBoundingBox.CreateMerged(a, b);
}
