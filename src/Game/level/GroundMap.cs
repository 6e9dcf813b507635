using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Level;

/// <summary>
/// The solid ground of a scene as built from its file (boxes on the ground layer, as axis-aligned bounds), to
/// tell whether a thing placed in the level stands where a player can reach it.
/// </summary>
public sealed class GroundMap
{
    /// <summary>How far above the ground under it a thing may float and still be touched by a player standing there.</summary>
    public const float Reach = 3f;

    private const float Slack = 0.05f;
    private readonly List<(SceneObject Obj, Vector3 Min, Vector3 Max)> boxes = [];

    public GroundMap(IEnumerable<SceneObject> objects, int groundLayer)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var obj in objects)
        {
            if (obj.Layer != groundLayer)
            {
                continue;
            }
            foreach (var component in obj.Components)
            {
                if (component is BoxCollider { IsTrigger: false } box)
                {
                    boxes.Add(Bounds(obj.Transform, box));
                }
            }
        }
    }

    /// <summary>The bounds of every solid box of the ground.</summary>
    internal IReadOnlyList<(SceneObject Obj, Vector3 Min, Vector3 Max)> Boxes => boxes;

    /// <summary>Null when a player can reach <paramref name="point"/>; else what is wrong, as the end of a sentence.</summary>
    public string? WhyOutOfReach(Vector3 point)
    {
        float? floor = null;
        SceneObject? over = null;
        foreach (var (obj, min, max) in boxes)
        {
            if (point.X < min.X || point.X > max.X)
            {
                continue;
            }
            if (point.Y < max.Y - Slack && point.Y > min.Y + Slack)
            {
                return $"is inside the ground of @{obj.Id}";
            }
            if (point.Y >= max.Y - Slack)
            {
                floor = floor is { } f ? MathF.Max(f, max.Y) : max.Y;
            }
            else
            {
                over ??= obj;
            }
        }
        if (floor is not { } top)
        {
            return over is not null ? $"lies below the floor of @{over.Id}" : "has no ground under it";
        }
        var height = point.Y - top;
        return height > Reach ? $"floats {height:0.##} units above the ground, out of reach" : null;
    }

    private static (SceneObject, Vector3, Vector3) Bounds(Transform transform, BoxCollider box)
    {
        var (min, max) = Extent(transform, box.Center, box.Size);
        return (transform.Object, min, max);
    }

    /// <summary>The world bounds of a box of <paramref name="size"/> centred on <paramref name="centre"/> in the transform's own axes.</summary>
    internal static (Vector3 Min, Vector3 Max) Extent(Transform transform, Vector3 centre, Vector3 size)
    {
        var at = transform.TransformPoint(centre);
        var half = Vector3.Abs(size * transform.LossyScale) * 0.5f;
        var r = Matrix4x4.CreateFromQuaternion(transform.Rotation);
        // The bounds of a turned box: each world axis takes the absolute share of every box axis.
        var extent = new Vector3(
            (MathF.Abs(r.M11) * half.X) + (MathF.Abs(r.M21) * half.Y) + (MathF.Abs(r.M31) * half.Z),
            (MathF.Abs(r.M12) * half.X) + (MathF.Abs(r.M22) * half.Y) + (MathF.Abs(r.M32) * half.Z),
            (MathF.Abs(r.M13) * half.X) + (MathF.Abs(r.M23) * half.Y) + (MathF.Abs(r.M33) * half.Z));
        return (at - extent, at + extent);
    }
}
