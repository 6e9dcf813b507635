using System.Numerics;
using DepthZero.Engine;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="Figure"/> in a pose as flat rounded strips and discs. Joints are worked out in the figure's own
/// side plane (u forward, v up), then the lowest point is set on the figure's position, so a crouching or
/// fallen figure still rests on the ground.
/// </summary>
internal sealed class FigureDrawer
{
    private static readonly RlColor GunColor = new(38, 40, 44, 255);
    private static readonly RlColor WoodColor = new(110, 72, 40, 255);
    private static readonly RlColor SteelColor = new(170, 175, 185, 255);
    private static readonly RlColor EyeColor = new(20, 20, 24, 255);

    private readonly Vector2[] joints = new Vector2[Joint.Count];

    /// <summary>Draws the figure; call inside a 3D pass.</summary>
    public void Draw(Figure figure, FigurePose pose)
    {
        var h = figure.Height;
        Solve(pose, h);
        var origin = figure.Transform.Position;
        var facing = figure.Transform.Forward.X >= 0f ? 1f : -1f;
        var body = Rl.C(figure.BodyColor with { A = 1f });
        var far = Rl.Shade(figure.BodyColor with { A = 1f }, 0.65f);
        var accent = Rl.C(figure.AccentColor with { A = 1f });
        var farAccent = Rl.Shade(figure.AccentColor with { A = 1f }, 0.75f);
        var zNear = origin.Z - 0.12f * h;
        var zFar = origin.Z + 0.12f * h;
        Vector3 W(int j, float z) => Rl.P(new Vector3(origin.X + facing * joints[j].X, origin.Y + joints[j].Y, z));

        var legR = 0.06f * h;
        var armR = 0.045f * h;
        Limb(W(Joint.Hip, zFar), W(Joint.FarKnee, zFar), W(Joint.FarFoot, zFar), legR, far);
        Limb(W(Joint.FarShoulder, zFar), W(Joint.FarElbow, zFar), W(Joint.FarHand, zFar), armR, far);
        Flat.Disc(W(Joint.FarHand, zFar - 0.01f), armR * 1.2f, farAccent);
        Flat.Strip(W(Joint.Hip, origin.Z), W(Joint.Neck, origin.Z), 0.11f * h, body);
        Flat.Disc(W(Joint.Head, origin.Z), 0.1f * h, accent, smooth: true);
        Flat.Disc(W(Joint.Eye, zNear), 0.018f * h, EyeColor);
        Limb(W(Joint.Hip, zNear), W(Joint.NearKnee, zNear), W(Joint.NearFoot, zNear), legR, body);
        if (pose.Holding)
        {
            DrawHeld(pose.Axe ? FigureGun.Axe : figure.Gun, W(Joint.GunBack, zNear - 0.02f * h), W(Joint.GunFront, zNear - 0.02f * h), h);
        }
        Limb(W(Joint.NearShoulder, zNear), W(Joint.NearElbow, zNear), W(Joint.NearHand, zNear), armR, body);
        Flat.Disc(W(Joint.NearHand, zNear - 0.01f), armR * 1.2f, accent);
    }

    /// <summary>The near hand and the front of the held gun or axe for a pose, in the figure's side plane (for tests).</summary>
    internal (Vector2 Hand, Vector2 Front) HeldReach(FigurePose pose, float height)
    {
        Solve(pose, height);
        return (joints[Joint.NearHand], joints[Joint.GunFront]);
    }

    private static void Limb(Vector3 a, Vector3 b, Vector3 c, float r, RlColor color)
    {
        Flat.Strip(a, b, r, color);
        Flat.Strip(b, c, r * 0.9f, color);
    }

    private static void DrawHeld(FigureGun gun, Vector3 back, Vector3 front, float h)
    {
        if (gun == FigureGun.Axe)
        {
            Flat.Strip(back, front, 0.022f * h, WoodColor);
            var along = Vector3.Normalize(front - back);
            var across = new Vector3(-along.Y, along.X, 0f);
            var head = front - along * 0.04f * h;
            Flat.Strip(head with { Z = head.Z - 0.01f }, head + across * 0.12f * h, 0.045f * h, SteelColor);
            return;
        }
        var thick = gun switch { FigureGun.Shotgun or FigureGun.Heavy => 0.05f, FigureGun.Pistol => 0.035f, _ => 0.04f } * h;
        Flat.Strip(back, front, thick, GunColor);
    }

    private void Solve(FigurePose p, float h)
    {
        var thigh = 0.25f * h;
        var shin = 0.24f * h;
        var torso = 0.3f * h;
        var upper = 0.17f * h;
        var fore = 0.16f * h;
        var hip = new Vector2(0f, (thigh + shin) * (1f - p.Sink));
        joints[Joint.Hip] = hip;
        joints[Joint.NearKnee] = hip + Dir(p.NearThigh) * thigh;
        joints[Joint.NearFoot] = joints[Joint.NearKnee] + Dir(p.NearShin) * shin;
        joints[Joint.FarKnee] = hip + Dir(p.FarThigh) * thigh;
        joints[Joint.FarFoot] = joints[Joint.FarKnee] + Dir(p.FarShin) * shin;
        var up = -Dir(p.Lean);
        var spineUp = new Vector2(-up.X, up.Y);
        joints[Joint.Neck] = hip + spineUp * torso;
        var shoulder = hip + spineUp * (torso * 0.92f);
        joints[Joint.Head] = joints[Joint.Neck] + spineUp * (0.12f * h);
        joints[Joint.Eye] = joints[Joint.Head] + new Vector2(0.06f * h, 0.01f * h);
        joints[Joint.NearShoulder] = shoulder;
        joints[Joint.FarShoulder] = shoulder;
        joints[Joint.NearElbow] = shoulder + Dir(p.NearUpperArm + p.Lean) * upper;
        joints[Joint.NearHand] = joints[Joint.NearElbow] + Dir(p.NearForearm + p.Lean) * fore;
        joints[Joint.FarElbow] = shoulder + Dir(p.FarUpperArm + p.Lean) * upper;
        joints[Joint.FarHand] = joints[Joint.FarElbow] + Dir(p.FarForearm + p.Lean) * fore;
        var aim = MathF.PI / 180f * (p.GunAngle + p.Lean * 0.5f);
        var gunDir = new Vector2(MathF.Cos(aim), MathF.Sin(aim));
        var length = 0.42f * h;
        joints[Joint.GunBack] = joints[Joint.NearHand] - gunDir * (length * 0.25f);
        joints[Joint.GunFront] = joints[Joint.NearHand] + gunDir * (length * 0.75f);

        var tilt = MathF.PI / 180f * p.Tilt;
        var (sin, cos) = MathF.SinCos(tilt);
        var lowest = float.MaxValue;
        for (var j = 0; j < joints.Length; j++)
        {
            var v = joints[j];
            joints[j] = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
            if (j is not (Joint.GunBack or Joint.GunFront))
            {
                lowest = MathF.Min(lowest, joints[j].Y);
            }
        }
        // Limbs have thickness, so the lowest joint sits one leg radius above the ground.
        var lift = -lowest + 0.06f * h + p.Bob * h;
        for (var j = 0; j < joints.Length; j++)
        {
            joints[j].Y += lift;
        }
    }

    /// <summary>A unit vector at <paramref name="degrees"/> from straight down, positive forward.</summary>
    private static Vector2 Dir(float degrees)
    {
        var (s, c) = MathF.SinCos(MathF.PI / 180f * degrees);
        return new Vector2(s, -c);
    }

    private static class Joint
    {
        public const int Hip = 0, NearKnee = 1, NearFoot = 2, FarKnee = 3, FarFoot = 4, Neck = 5, Head = 6, Eye = 7,
            NearShoulder = 8, FarShoulder = 9, NearElbow = 10, NearHand = 11, FarElbow = 12, FarHand = 13,
            GunBack = 14, GunFront = 15, Count = 16;
    }
}
