using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Combat;

/// <summary>
/// Where a blood spot or a bullet hole sticks: on the surface behind the point it was scattered to (a wall or a
/// prop's face that covers it, not far behind the play plane), else on the ground below it (the top edge of the
/// floor's face), else nowhere: a decal is never left hanging in the air.
/// </summary>
public static class DecalSurface
{
    /// <summary>How far behind the play plane a face may lie and still take a decal (beyond it is the backdrop).</summary>
    public const float MaxBehind = 6f;

    /// <summary>How far below the point the ground may lie.</summary>
    public const float MaxDrop = 6f;

    /// <summary>A face must lie at least this far behind the play plane, behind the figures standing on it.</summary>
    public const float MinBehind = 0.3f;

    /// <summary>How far below the ground's top a decal on it sits: on the floor's face, a big pool's top at its edge.</summary>
    public const float BelowTop = 0.18f;

    // Decals sit just in front of the face they stick to (a prop's trim stands a little proud of its face).
    private const float BoxGap = 0.02f;
    private const float PropGap = 0.3f;

    /// <summary>
    /// The place for a decal scattered to <paramref name="point"/> (its depth is ignored): true with the spot on a
    /// surface, false when there is none to take it.
    /// </summary>
    public static bool Find(Scene scene, Vector3 point, out Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Behind(scene, point.X, point.Y) is { } depth)
        {
            at = new Vector3(point.X, point.Y, depth);
            return true;
        }
        return Below(scene, point, out at);
    }

    // The nearest face behind the play plane that covers (x, y), as the depth a decal on it takes.
    private static float? Behind(Scene scene, float x, float y)
    {
        float? best = null;
        var shapes = scene.All<ShapeRenderer>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.IsShown || s.Color.A < 1f || s.Shape is not (Shape.Box or Shape.Quad) || MathF.Abs(s.Transform.Rotation.W) < 0.99999f)
            {
                continue;
            }
            var size = s.Size * Vector3.Abs(s.Transform.LossyScale);
            var c = s.Centre;
            var face = s.Shape == Shape.Box ? c.Z - (size.Z * 0.5f) : c.Z;
            if (Covers(c.X, c.Y, size, x, y) && Nearer(face, best))
            {
                best = face - BoxGap;
            }
        }
        var props = scene.All<Prop>();
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (!p.IsShown || !p.ClosedFace || MathF.Abs(p.Transform.Rotation.W) < 0.99999f)
            {
                continue;
            }
            var size = p.Size * Vector3.Abs(p.Transform.LossyScale);
            var foot = p.Transform.Position;
            var face = foot.Z - (size.Z * 0.5f);
            if (Covers(foot.X, foot.Y + (size.Y * 0.5f), size, x, y) && Nearer(face, best))
            {
                best = face - PropGap;
            }
        }
        return best;
    }

    private static bool Covers(float cx, float cy, Vector3 size, float x, float y) =>
        MathF.Abs(x - cx) <= size.X * 0.5f && MathF.Abs(y - cy) <= size.Y * 0.5f;

    private static bool Nearer(float face, float? best) => face >= MinBehind && face <= MaxBehind && (best is null || face < best);

    // The ground under the point: the top of the floor straight below it, on the floor's front face.
    private static bool Below(Scene scene, Vector3 point, out Vector3 at)
    {
        at = default;
        var ground = scene.Host.Project.LayerIndex("Ground");
        if (ground < 0)
        {
            return false;
        }
        var mask = 1 << ground;
        var physics = scene.Service<PhysicsWorld>();
        var from = new Vector3(point.X, point.Y, 0f);
        // A point inside the ground (a low scatter) has its floor's top above it.
        if (physics.CheckSphere(from, 0.01f, mask) && physics.Raycast(from + new Vector3(0f, MaxDrop, 0f), -Vector3.UnitY, MaxDrop, mask, out var over) && over.Distance > 0f)
        {
            from = over.Point;
        }
        else if (!physics.Raycast(from, -Vector3.UnitY, MaxDrop, mask, out var down) || down.Distance <= 0f)
        {
            return false;
        }
        else
        {
            from = down.Point;
        }
        // The floor's face seen from the front, just under its top.
        var edge = new Vector3(from.X, from.Y - BelowTop, -50f);
        if (!physics.Raycast(edge, Vector3.UnitZ, 100f, mask, out var front))
        {
            return false;
        }
        at = new Vector3(from.X, edge.Y, front.Point.Z - BoxGap);
        return true;
    }
}
