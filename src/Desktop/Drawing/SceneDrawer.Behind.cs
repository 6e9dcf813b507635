using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;
using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// The upright opaque boxes that lie behind everything else the world's 3D pass draws (Level10's keep towers and
/// rampart) need no depth test: each is one flat face, so drawn farthest first they cover one another as the depth
/// test would have them, and whatever comes after is nearer and covers them. On a software renderer the depth test
/// is a good part of what such a fill costs.
/// </summary>
internal sealed partial class SceneDrawer
{
    private readonly List<int> behind = new(32);
    private readonly List<float> behindDepths = new(32);
    private readonly List<bool> drawnBehind = new(256);

    /// <summary>
    /// Finds the boxes of <see cref="opaque"/> that lie behind everything else drawn in the 3D pass, farthest first
    /// (in the scene's order where they are equally far), and marks them in <see cref="drawnBehind"/>.
    /// </summary>
    private void FindBehind(Scene scene)
    {
        behind.Clear();
        behindDepths.Clear();
        drawnBehind.Clear();
        // The farthest reach of everything else, in the game's axes (larger is farther), generous where things turn.
        var front = float.NegativeInfinity;
        for (var i = 0; i < opaque.Count; i++)
        {
            var shape = opaque[i];
            drawnBehind.Add(false);
            if (UprightBox(shape) is { } depth)
            {
                behind.Add(i);
                behindDepths.Add(depth);
            }
            else
            {
                front = MathF.Max(front, Reach(shape));
            }
        }
        for (var i = 0; i < translucent.Count; i++)
        {
            front = MathF.Max(front, Reach(translucent[i]));
        }
        var props = scene.All<Prop>();
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            if (prop.IsShown)
            {
                front = MathF.Max(front, prop.Transform.Position.Z + (prop.Size * Vector3.Abs(prop.Transform.LossyScale)).Length());
            }
        }
        var figures = scene.All<Figure>();
        for (var i = 0; i < figures.Count; i++)
        {
            if (figures[i].IsActiveAndEnabled)
            {
                front = MathF.Max(front, figures[i].Transform.Position.Z + figures[i].Height);
            }
        }
        SortFarFirst();
        // Boxes in front of the farthest reach of the rest, or too close behind the next box to tell apart from its
        // lip, are drawn as before.
        var keep = 0;
        while (keep < behind.Count && behindDepths[keep] > front + Nearer)
        {
            keep++;
        }
        while (keep > 0 && keep < behind.Count && behindDepths[keep - 1] - behindDepths[keep] <= Nearer)
        {
            keep--;
        }
        behind.RemoveRange(keep, behind.Count - keep);
        behindDepths.RemoveRange(keep, behindDepths.Count - keep);
        if (Overlapping())
        {
            behind.Clear();
            return;
        }
        for (var i = 0; i < behind.Count; i++)
        {
            drawnBehind[behind[i]] = true;
        }
    }

    /// <summary>Draws the boxes <see cref="FindBehind"/> found, farthest first, without the depth test.</summary>
    private void DrawBehind()
    {
        if (behind.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < behind.Count; i++)
        {
            DrawShape(opaque[behind[i]]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The depth of an upright opaque box's near face (its only drawn face), or null for any other shape.</summary>
    private static float? UprightBox(ShapeRenderer shape)
    {
        if (shape.Shape != Shape.Box || shape.Color.A < 1f || MathF.Abs(shape.Transform.Rotation.W) < 0.99999f)
        {
            return null;
        }
        return shape.Centre.Z - shape.Size.Z * MathF.Abs(shape.Transform.LossyScale.Z) * 0.5f;
    }

    /// <summary>How far back any part of the shape can reach: its back, or half its diagonal once it is turned.</summary>
    private static float Reach(ShapeRenderer shape)
    {
        var size = shape.Size * Vector3.Abs(shape.Transform.LossyScale);
        return shape.Centre.Z + (MathF.Abs(shape.Transform.Rotation.W) >= 0.99999f ? size.Z : size.Length()) * 0.5f;
    }

    /// <summary>Insertion sort, farthest first and stable: equally far boxes keep the order the depth test gave them.</summary>
    private void SortFarFirst()
    {
        for (var i = 1; i < behind.Count; i++)
        {
            var (index, depth) = (behind[i], behindDepths[i]);
            var j = i - 1;
            while (j >= 0 && behindDepths[j] < depth)
            {
                behind[j + 1] = behind[j];
                behindDepths[j + 1] = behindDepths[j];
                j--;
            }
            behind[j + 1] = index;
            behindDepths[j + 1] = depth;
        }
    }

    /// <summary>
    /// Whether two of the boxes overlap on the screen at about the same depth: there one's lip would show over the
    /// other's face whichever came first, which order alone cannot give.
    /// </summary>
    private bool Overlapping()
    {
        const float Touch = 1e-3f;
        for (var i = 0; i < behind.Count; i++)
        {
            for (var j = i + 1; j < behind.Count && behindDepths[i] - behindDepths[j] <= Nearer; j++)
            {
                if (FaceOf(opaque[behind[i]]) is { } a && FaceOf(opaque[behind[j]]) is { } b
                    && a.Left < b.Right - Touch && b.Left < a.Right - Touch && a.Bottom < b.Top - Touch && b.Bottom < a.Top - Touch)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
