using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// A back wall that covers the whole view: whatever lies behind it (the sky, the backdrop, scenery farther away)
/// is not drawn at all, and a flat one is drawn as a plain fill of the screen rather than as a quad tested against
/// depth, when nothing drawn reaches through its plane. On a software renderer every covered pixel filled again
/// costs real time, and such a wall covers every pixel.
/// </summary>
internal sealed partial class SceneDrawer
{
    // The covering wall of this frame and the depth its face is drawn at, in the game's axes.
    private ShapeRenderer? wall;
    private float wallDepth;

    /// <summary>Finds the nearest covering wall; true when it may be drawn as a plain fill.</summary>
    private bool FindWall(Scene scene, WorldView view)
    {
        wall = null;
        var halfWidth = view.OrthographicSize * view.Width / view.Height;
        var halfHeight = view.OrthographicSize;
        var shapes = scene.All<ShapeRenderer>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.IsShown || s.Color.A < 1f || s.Shape is not (Shape.Quad or Shape.Box) || MathF.Abs(s.Transform.Rotation.W) < 0.99999f)
            {
                continue;
            }
            var size = s.Size * Vector3.Abs(s.Transform.LossyScale);
            var c = s.Centre;
            if (MathF.Abs(c.X - view.Position.X) + halfWidth > size.X * 0.5f || MathF.Abs(c.Y - view.Position.Y) + halfHeight > size.Y * 0.5f)
            {
                continue;
            }
            var depth = DepthOf(s).Near;
            if (wall is null || depth < wallDepth)
            {
                (wall, wallDepth) = (s, depth);
            }
        }
        if (wall is not { Shape: Shape.Quad })
        {
            return false;
        }
        // Anything drawn across the wall's plane would show its far part once the wall no longer hides it.
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s != wall && s.IsShown && Sees(view, s) && Across(DepthOf(s)))
            {
                return false;
            }
        }
        var props = scene.All<Prop>();
        for (var i = 0; i < props.Count; i++)
        {
            if (props[i].IsShown && Across(DepthOf(props[i])))
            {
                return false;
            }
        }
        var figures = scene.All<Figure>();
        for (var i = 0; i < figures.Count; i++)
        {
            if (figures[i].IsActiveAndEnabled && Across(DepthOf(figures[i])))
            {
                return false;
            }
        }
        return true;
    }

    private bool Across((float Near, float Far) depth) => depth.Near <= wallDepth && depth.Far >= wallDepth;

    /// <summary>Whether the wall drawn as a fill hides the shape (the wall itself included).</summary>
    private bool Hidden(ShapeRenderer shape) => shape == wall || DepthOf(shape).Near > wallDepth;

    /// <summary>The nearest and farthest depth of what <see cref="DrawShape"/> draws for the shape, in the game's axes.</summary>
    private static (float Near, float Far) DepthOf(ShapeRenderer shape)
    {
        var t = shape.Transform;
        var size = shape.Size * Vector3.Abs(t.LossyScale);
        var z = shape.Centre.Z;
        var rotation = t.Rotation;
        var faceOn = MathF.Abs(rotation.W) >= 0.99999f || (MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Y) < 1e-6f);
        var up = t.Up;
        var r = size.X * 0.5f;
        var reach = size.Length() * 0.5f;
        return shape.Shape switch
        {
            Shape.Box when faceOn => (z - size.Z * 0.5f, z - size.Z * 0.5f),
            Shape.Quad when faceOn => (z - 0.005f, z - 0.005f),
            Shape.Sphere when faceOn => (z - 0.01f, z),
            Shape.Sphere => (z, z),
            Shape.Capsule => Plane(z - MathF.Abs(up.Z) * MathF.Max(0f, size.Y * 0.5f - r) - r),
            Shape.Cylinder when MathF.Abs(up.X) < 1e-4f && MathF.Abs(up.Y) < 1e-4f => Plane(z - size.Y * 0.5f),
            Shape.Cylinder when MathF.Abs(up.Z) < 1e-4f => Plane(z - r),
            _ => (z - reach, z + reach),
        };
    }

    // A prop is drawn face-on at its near face, its trim a little nearer.
    private static (float Near, float Far) DepthOf(Prop prop)
    {
        var far = prop.Transform.Position.Z - (prop.Size.Z * MathF.Abs(prop.Transform.LossyScale.Z) * 0.5f);
        return (far - 0.25f, far);
    }

    // A figure's far limbs lie behind its position, its near limbs and gun in front.
    private static (float Near, float Far) DepthOf(Figure figure)
    {
        var z = figure.Transform.Position.Z;
        return (z - 0.2f * figure.Height, z + 0.15f * figure.Height);
    }

    private static (float, float) Plane(float z) => (z, z);
}
