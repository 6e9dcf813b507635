using System.Numerics;
using DepthZero.Engine.Rendering;
using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// What nearer opaque faces hide of a farther box: a keep's tower behind the rampart, the rampart behind the ground.
/// The far box is drawn only above the nearer faces that stand under it, so the software renderer neither fills nor
/// depth-tests its hidden foot. Only upright opaque boxes are cut, and only from below.
/// </summary>
internal sealed partial class SceneDrawer
{
    // A nearer face must lie at least this much in front: a box's own lip and surface detail sit a little before it.
    private const float Nearer = 0.01f;

    // How far a cut face still reaches under the face that hides it, in pixels: the cut never shows at the seam.
    private const float Overlap = 2f;

    // How far below its cut a box's surface detail is still drawn, in world units: more than any joint or stone reaches.
    private const float DetailReach = 0.5f;

    private readonly List<Face> faces = new(64);
    private readonly List<float> edges = new(16);
    private readonly List<Piece> pieces = new(8);
    private float pixel;

    /// <summary>An upright opaque face as the view sees it, in Raylib's axes (nearer is larger z).</summary>
    private readonly record struct Face(float Left, float Right, float Bottom, float Top, float Z);

    /// <summary>A stretch of a cut box, drawn from <see cref="Low"/> up.</summary>
    private readonly record struct Piece(float Left, float Right, float Low);

    /// <summary>Keeps the faces of the opaque shapes drawn this frame that hide what lies behind them.</summary>
    private void KeepFace(ShapeRenderer shape)
    {
        if (FaceOf(shape) is { } face)
        {
            faces.Add(face);
        }
    }

    /// <summary>The near face of an upright opaque box or quad, which covers all of its rectangle.</summary>
    private static Face? FaceOf(ShapeRenderer shape)
    {
        if (shape.Shape is not (Shape.Box or Shape.Quad) || shape.Color.A < 1f || MathF.Abs(Rl.Q(shape.Transform.Rotation).W) < 0.99999f)
        {
            return null;
        }
        var size = shape.Size * Vector3.Abs(shape.Transform.LossyScale);
        var centre = Rl.P(shape.Centre);
        var z = shape.Shape == Shape.Box ? centre.Z + size.Z * 0.5f : centre.Z + 0.005f;
        return new Face(centre.X - size.X * 0.5f, centre.X + size.X * 0.5f, centre.Y - size.Y * 0.5f, centre.Y + size.Y * 0.5f, z);
    }

    /// <summary>
    /// Splits the seen part of a far face into <see cref="pieces"/>, each drawn from where the nearer faces standing
    /// under it stop; false when none covers any of its foot, and the face is drawn whole.
    /// </summary>
    private bool Cut(float left, float right, float bottom, float top, float z)
    {
        pieces.Clear();
        edges.Clear();
        var l = MathF.Max(left, seenLeft - 1f);
        var r = MathF.Min(right, seenRight + 1f);
        if (r <= l)
        {
            return false;
        }
        edges.Add(l);
        edges.Add(r);
        for (var i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            if (f.Z > z + Nearer && f.Bottom <= bottom && f.Top > bottom)
            {
                AddEdge(f.Left, l, r);
                AddEdge(f.Right, l, r);
            }
        }
        edges.Sort();
        var any = false;
        for (var e = 0; e + 1 < edges.Count; e++)
        {
            var (a, b) = (edges[e], edges[e + 1]);
            if (b <= a)
            {
                continue;
            }
            var cut = CoverUnder(a, b, bottom, z);
            var low = cut - Overlap * pixel;
            if (low <= bottom)
            {
                low = bottom;
            }
            else
            {
                any = true;
            }
            if (pieces.Count > 0 && pieces[^1].Low == low)
            {
                pieces[^1] = pieces[^1] with { Right = b };
            }
            else
            {
                pieces.Add(new Piece(a, b, MathF.Min(low, top)));
            }
        }
        return any;
    }

    /// <summary>Where the lowest of the last cut's pieces starts.</summary>
    private float LowestPiece()
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < pieces.Count; i++)
        {
            lowest = MathF.Min(lowest, pieces[i].Low);
        }
        return lowest;
    }

    private void AddEdge(float x, float l, float r)
    {
        if (x > l && x < r && !edges.Contains(x))
        {
            edges.Add(x);
        }
    }

    /// <summary>How high the nearer faces that span all of a to b stand over <paramref name="bottom"/>, one on another.</summary>
    private float CoverUnder(float a, float b, float bottom, float z)
    {
        var cut = bottom;
        for (var changed = true; changed;)
        {
            changed = false;
            for (var i = 0; i < faces.Count; i++)
            {
                var f = faces[i];
                if (f.Z > z + Nearer && f.Left <= a && f.Right >= b && f.Bottom <= cut && f.Top > cut)
                {
                    cut = f.Top;
                    changed = true;
                }
            }
        }
        return cut;
    }

    /// <summary>
    /// An upright opaque box's lit near face (see <see cref="Lit"/>) in the pieces <see cref="Cut"/> made: the same
    /// shading, each piece's gradient starting at its cut with the colour the whole face has there. A cut piece's foot
    /// line is hidden, so it is left out.
    /// </summary>
    private void LitPieces(Vector3 face, float halfWidth, float halfHeight, DepthZero.Engine.Core.Color c, float foot)
    {
        var top = Rl.Shade(c, 1.12f);
        var bottom = Rl.Shade(c, foot);
        var yBottom = face.Y - halfHeight;
        var yTop = face.Y + halfHeight;
        var lip = MathF.Min(0.09f, halfHeight * 0.24f);
        var footLine = MathF.Min(0.04f, halfHeight * 0.1f);
        var near = face.Z + 0.002f;
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < pieces.Count; i++)
        {
            var (x0, x1, low) = pieces[i];
            // The outer edges as the whole face has them.
            x0 = i == 0 ? MathF.Max(x0, face.X - halfWidth) : x0;
            x1 = i == pieces.Count - 1 ? MathF.Min(x1, face.X + halfWidth) : x1;
            if (low >= yTop)
            {
                continue;
            }
            var from = low <= yBottom ? bottom : Between(bottom, top, (low - yBottom) / (yTop - yBottom));
            var y0 = low <= yBottom ? yBottom : low;
            Corners(x0, x1, y0, yTop, face.Z, from, top);
            var lipY = face.Y + halfHeight - lip * 0.5f;
            var lipColour = Rl.Shade(c, 1.32f);
            Corners(x0, x1, lipY - lip * 0.5f, lipY + lip * 0.5f, near, lipColour, lipColour);
            if (low <= yBottom)
            {
                var footY = face.Y - halfHeight + footLine * 0.5f;
                var footColour = Rl.Shade(c, 0.6f);
                Corners(x0, x1, footY - footLine * 0.5f, footY + footLine * 0.5f, near, footColour, footColour);
            }
        }
        Rlgl.End();
    }

    private static Color Between(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t), (byte)MathF.Round(a.B + (b.B - a.B) * t), a.A);

    // A quad shaded from `low` at its foot to `high` at its top, inside an open quads begin.
    private static void Corners(float x0, float x1, float y0, float y1, float z, Color low, Color high)
    {
        Rlgl.Color4ub(low.R, low.G, low.B, low.A);
        Rlgl.Vertex3f(x0, y0, z);
        Rlgl.Vertex3f(x1, y0, z);
        Rlgl.Color4ub(high.R, high.G, high.B, high.A);
        Rlgl.Vertex3f(x1, y1, z);
        Rlgl.Vertex3f(x0, y1, z);
    }
}
