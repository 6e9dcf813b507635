/*
 * Turns tracers and blasts into screen-space shapes, tracers first, so blasts land on top of them.
 * Nothing is kept between calls: a streak follows from its body's current velocity and the
 * distance flown, a blast's look from its age. Each item is converted to pixels through the view
 * and skipped when out of sight, and the result feeds the count Draw returns.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>Draws tracers and blasts in screen space, additively, over the world.</summary>
internal static class EffectDrawer
{
    /// <summary>Draws every shown tracer and blast of <paramref name="scene"/>; call inside an additive blend. Returns the items drawn.</summary>
    public static int Draw(Scene scene, WorldView view)
    {
        var drawn = 0;
        var tracers = scene.All<Tracer>();
        for (var i = 0; i < tracers.Count; i++)
        {
            var t = tracers[i];
            if (t.IsShown && DrawTracer(t, view))
            {
                drawn++;
            }
        }
        var blasts = scene.All<BlastLook>();
        for (var i = 0; i < blasts.Count; i++)
        {
            if (blasts[i].IsShown && DrawBlast(blasts[i], view))
            {
                drawn++;
            }
        }
        return drawn;
    }

    private static bool DrawTracer(Tracer tracer, WorldView view)
    {
        if (tracer.GetComponent<PhysicsBody>() is not { } body)
        {
            return false;
        }
        var v = new Vector2(body.Velocity.X, body.Velocity.Y);
        var speed = v.Length();
        // Too slow to give a clear direction; this also keeps the division by speed below away
        // from zero.
        if (speed < 0.5f)
        {
            return false;
        }
        var head = view.ToPixels(tracer.Transform.Position);
        // Never longer than the path flown, so the streak does not reach back past its start:
        // Length 3 with Flown 1 draws 1 unit.
        var length = MathF.Min(tracer.Length, tracer.Flown) * view.Scale;
        if (length < 1f || !view.SeesPixel(head, length))
        {
            return false;
        }
        // On the screen y grows downward.
        var back = new Vector2(-v.X, v.Y) / speed;
        var tail = head + back * length;
        // Half the width, at least one pixel, so a thin tracer stays visible when zoomed out.
        var side = new Vector2(-back.Y, back.X) * MathF.Max(1f, tracer.Width * view.Scale * 0.5f);
        var c = Rl.C(tracer.Color);
        Rlgl.Begin(DrawMode.Quads);
        // Full colour at the head, nothing at the tail; both windings, so whichever way it flies it shows.
        Quad(head + side, head - side, tail - side, tail + side, c);
        Quad(head - side, head + side, tail + side, tail - side, c);
        Rlgl.End();
        DrawCircleV(head, MathF.Max(1.5f, tracer.Width * view.Scale * 0.6f), c);
        return true;
    }

    /// <summary>
    /// Corner order matters: a and b get the full colour, c and d the same colour at zero alpha.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, 0);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    private static bool DrawBlast(BlastLook blast, WorldView view)
    {
        var centre = view.ToPixels(blast.Transform.Position);
        var radius = blast.Radius * view.Scale;
        if (!view.SeesPixel(centre, radius))
        {
            return false;
        }
        var age = blast.Age;
        var c = Rl.C(blast.Color);
        // Flash and ring share one age but have their own durations, so they can overlap; a zero
        // duration skips its part and its division.
        if (age < blast.FlashTime && blast.FlashTime > 0f)
        {
            var f = 1f - (age / blast.FlashTime);
            var hot = new Raylib_cs.Color((byte)255, (byte)245, (byte)220, (byte)(230 * f));
            DrawCircleGradient((int)centre.X, (int)centre.Y, radius * 0.8f, hot, hot with { A = 0 });
        }
        if (age < blast.RingTime && blast.RingTime > 0f)
        {
            var t = age / blast.RingTime;
            // Fast at first, then slowing: at t = 0.5 the ring is at 0.75 of the radius, with half
            // its opacity left.
            var r = radius * (1f - ((1f - t) * (1f - t)));
            var thick = MathF.Max(2f, radius * 0.12f * (1f - t));
            // Early on the band is thicker than r, so the inner radius is held at zero.
            DrawRing(centre, MathF.Max(0f, r - thick), r, 0f, 360f, 36, c with { A = (byte)(c.A * (1f - t)) });
        }
        return true;
    }
}
