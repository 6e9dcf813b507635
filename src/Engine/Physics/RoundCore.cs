using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

/// <summary>
/// A sphere or capsule in world space as its core segment and radius. The trigger pass tests bullets against round
/// shapes with it: exact, and far cheaper than the library's general iterative tests.
/// </summary>
internal readonly record struct RoundCore(Vector3 A, Vector3 B, float Radius)
{
    /// <summary>The core of a sphere or capsule shape on a carrier at the given pose; false for any other shape.</summary>
    public static bool TryGet(RigidBodyShape shape, in JVector position, in JQuaternion orientation, out RoundCore core)
    {
        // Walk down through the placements (collider offset, capsule axis turn) to the plain shape, composing them.
        var offset = JVector.Zero;
        var turn = JMatrix.Identity;
        while (shape is TransformedShape placed)
        {
            offset += JVector.Transform(placed.Translation, turn);
            turn *= placed.Transformation;
            shape = placed.OriginalShape;
        }
        float half, radius;
        switch (shape)
        {
            case SphereShape sphere:
                (half, radius) = (0f, sphere.Radius);
                break;
            case CapsuleShape capsule:
                (half, radius) = (capsule.Length * 0.5f, capsule.Radius);
                break;
            default:
                core = default;
                return false;
        }
        var centre = position + JVector.Transform(offset, orientation);
        var axis = JVector.Transform(JVector.Transform(new JVector(0f, half, 0f), turn), orientation);
        core = new RoundCore((centre - axis).ToEngine(), (centre + axis).ToEngine(), radius);
        return true;
    }

    /// <summary>Whether the two shapes touch or overlap.</summary>
    public bool Meets(in RoundCore other)
    {
        var reach = Radius + other.Radius;
        return SegmentDistanceSquared(A, B, other.A, other.B) <= reach * reach;
    }

    /// <summary>A sphere: its core is a point. Only spheres are swept here (a swept capsule is no capsule).</summary>
    public bool IsSphere => A == B;

    /// <summary>Whether this sphere, moved by <paramref name="path"/>, touches the other anywhere on the way.</summary>
    public bool MeetsAlong(Vector3 path, in RoundCore other)
    {
        var reach = Radius + other.Radius;
        return SegmentDistanceSquared(A, A + path, other.A, other.B) <= reach * reach;
    }

    // The closest approach of two segments (clamped parameters on both), squared.
    private static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            return r.LengthSquared();
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }
}
