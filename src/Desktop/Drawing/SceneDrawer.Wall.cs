using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// A back wall that covers the whole view: whatever lies behind it (the sky, the backdrop, scenery farther away)
/// is not drawn at all, and a flat one is drawn as a plain fill of the screen rather than as a quad tested against
/// depth, when nothing drawn reaches through its plane. On a software renderer every covered pixel filled again
/// costs real time, and such a wall covers every pixel.
/// </summary>
internal sealed partial class SceneDrawer
{
    /// <summary>The nearest wall that covers the whole view, the depth its face is drawn at (in the game's axes), and whether it is drawn as a plain fill.</summary>
    private readonly record struct CoveringWall(ShapeRenderer? Shape, float Depth, bool Fill)
    {
        /// <summary>Whether the fill hides what lies no nearer than <paramref name="near"/>.</summary>
        public bool HidesFrom(float near) => Fill && near > Depth;

        /// <summary>Whether the fill hides the shape (the wall itself included).</summary>
        public bool Hides(ShapeRenderer shape) => Fill && (shape == Shape || DepthOf(shape).Near > Depth);

        // Anything drawn across the wall's plane would show its far part once the wall no longer hides it.
        public bool Across((float Near, float Far) depth) => depth.Near <= Depth && depth.Far >= Depth;
    }

    /// <summary>Finds the nearest covering wall and whether it may be drawn as a plain fill.</summary>
    private static CoveringWall FindWall(Scene scene, WorldView view)
    {
        ShapeRenderer? wall = null;
        var wallDepth = 0f;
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
        var found = new CoveringWall(wall, wallDepth, Fill: false);
        return wall is { Shape: Shape.Quad } && NothingAcross(scene, view, found) ? found with { Fill = true } : found;
    }

    /// <summary>True when nothing drawn reaches through the wall's plane, so that a fill may stand for it.</summary>
    private static bool NothingAcross(Scene scene, WorldView view, in CoveringWall wall)
    {
        var shapes = scene.All<ShapeRenderer>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s != wall.Shape && s.IsShown && Sees(view, s) && wall.Across(DepthOf(s)))
            {
                return false;
            }
        }
        var props = scene.All<Prop>();
        for (var i = 0; i < props.Count; i++)
        {
            if (props[i].IsShown && wall.Across(DepthOf(props[i])))
            {
                return false;
            }
        }
        var figures = scene.All<Figure>();
        for (var i = 0; i < figures.Count; i++)
        {
            if (figures[i].IsActiveAndEnabled && wall.Across(DepthOf(figures[i])))
            {
                return false;
            }
        }
        return true;
    }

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
