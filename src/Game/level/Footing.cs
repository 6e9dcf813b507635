using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Level;

/// <summary>
/// Scenery that should stand but hovers: a drawn shape or prop whose foot is a little above the ground under it
/// (more than a hair, less than <see cref="Hover"/>) with nothing drawn under it to rest on. Seen from the side that
/// reads as a mistake, a flag or a tree left in the air where the slope was moved. What is meant to fly (a sun, a
/// crane's jib, a lamp's head) hangs higher or rests on something; what moves by itself (an item that falls, a
/// pickup that spins) and what the player cannot see under (a pit with no ground) are left alone.
/// </summary>
public static class Footing
{
    /// <summary>A foot higher than this above the ground is taken as meant to hang in the air.</summary>
    public const float Hover = 2f;

    private const float Slack = 0.05f;

    /// <summary>Reports each hovering piece of <paramref name="objects"/> once, with the height its foot should have.</summary>
    public static void Check(string file, IReadOnlyList<SceneObject> objects, GroundMap ground, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(problem);
        var pieces = new List<(SceneObject Obj, Vector3 Min, Vector3 Max)>();
        foreach (var obj in objects)
        {
            foreach (var component in obj.Components)
            {
                if (Drawn(component) is { } bounds)
                {
                    pieces.Add((obj, bounds.Min, bounds.Max));
                }
            }
        }
        var reported = new HashSet<SceneObject>();
        foreach (var (obj, min, max) in pieces)
        {
            if (ground.Boxes.Any(b => b.Obj == obj) || Moves(obj) || !reported.Add(obj))
            {
                continue;
            }
            if (FloorUnder(ground, min, max) is not { } floor)
            {
                continue;
            }
            var gap = min.Y - floor;
            if (gap <= Slack || gap >= Hover || Rests(min, max, obj, pieces) || Rests(min, max, obj, ground.Boxes))
            {
                reported.Remove(obj);
                continue;
            }
            problem(string.Create(CultureInfo.InvariantCulture,
                $"{file} @{obj.Id}: floats {gap:0.##} units above the ground under it; stand its foot on the ground at y {floor:0.###}"));
        }
    }

    private static (Vector3 Min, Vector3 Max)? Drawn(Component component) => component switch
    {
        ShapeRenderer shape => GroundMap.Extent(shape.Transform, shape.Offset, shape.Shape switch
        {
            Shape.Sphere => new Vector3(shape.Size.X),
            Shape.Capsule or Shape.Cylinder => new Vector3(shape.Size.X, shape.Size.Y, shape.Size.X),
            Shape.Quad => shape.Size with { Z = 0f },
            _ => shape.Size,
        }),
        // A prop stands on its position, centred in x.
        Prop prop => GroundMap.Extent(prop.Transform, new Vector3(0f, prop.Size.Y * 0.5f, 0f), prop.Size),
        _ => null,
    };

    // Items fall to the ground when the level starts and pickups hang and spin on purpose.
    private static bool Moves(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<PhysicsBody>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    // The highest top of the ground under the piece's width that its foot is not below.
    private static float? FloorUnder(GroundMap ground, Vector3 min, Vector3 max)
    {
        float? floor = null;
        foreach (var (_, bMin, bMax) in ground.Boxes)
        {
            if (bMax.X > min.X && bMin.X < max.X && bMax.Y <= min.Y + Slack)
            {
                floor = floor is { } f ? MathF.Max(f, bMax.Y) : bMax.Y;
            }
        }
        return floor;
    }

    // Something else drawn reaches the piece's foot within its width: it stands on that, or hangs from it.
    private static bool Rests(Vector3 min, Vector3 max, SceneObject self, IReadOnlyList<(SceneObject Obj, Vector3 Min, Vector3 Max)> others)
    {
        foreach (var (obj, oMin, oMax) in others)
        {
            if (obj != self && oMax.X > min.X && oMin.X < max.X && oMin.Y <= min.Y + Slack && oMax.Y >= min.Y - Slack)
            {
                return true;
            }
        }
        return false;
    }
}
