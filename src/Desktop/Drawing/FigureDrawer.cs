/*
 * Turns a figure and its pose into coloured strips and discs for one frame. Draw first runs Solve,
 * which fills the shared joints array for a figure facing right, then mirrors, places and converts
 * each joint to Raylib's axes as it is used. Parts go out from the far limbs through torso, head
 * and headgear to the near leg, the held weapon and the near arm. The helpers for boots, headgear
 * and weapons add their offsets to points already converted. HeldReach runs the same solve without
 * drawing, so its points match what Draw uses before mirroring.
 */
using System.Numerics;
using DepthZero.Game.Look;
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
    private static readonly RlColor BootColor = new(30, 28, 28, 255);
    private static readonly RlColor CarbineColor = new(58, 56, 50, 255);
    private static readonly RlColor SteelShade = new(88, 92, 100, 255);

    /// <summary>
    /// Scratch space indexed by Joint and overwritten by each Solve, so drawing allocates no array
    /// per figure. One drawer can serve many figures in turn, but not two at the same time.
    /// </summary>
    private readonly Vector2[] joints = new Vector2[Joint.Count];

    /// <summary>
    /// Draws the figure; call inside a 3D pass. <paramref name="flash"/> (0 to 1) whitens it for a hit.
    /// </summary>
    public void Draw(Figure figure, FigurePose pose, float flash = 0f)
    {
        var h = figure.Height;
        Solve(pose, h);
        var origin = figure.Transform.Position;
        // Only the sign of the facing counts, since the figure is drawn side on; an X of exactly 0
        // counts as facing right.
        var facing = figure.Transform.Forward.X >= 0f ? 1f : -1f;
        // The flash goes in before shading, so the darker far and leg colours whiten too; boots,
        // eye and weapon keep their fixed colours.
        var bodyColour = Flashed(figure.BodyColor, flash);
        var accentColour = Flashed(figure.AccentColor, flash);
        var body = Rl.C(bodyColour);
        var far = Rl.Shade(bodyColour, 0.65f);
        // Trousers a shade darker than the jacket: the legs read apart from the body.
        var legs = Rl.Shade(bodyColour, 0.8f);
        var farLegs = Rl.Shade(bodyColour, 0.55f);
        var accent = Rl.C(accentColour);
        var farAccent = Rl.Shade(accentColour, 0.75f);
        // Near and far limbs share the same hip and shoulder points in the side plane; this spread
        // in Z, scaled by height, is what separates them in depth.
        var zNear = origin.Z - 0.12f * h;
        var zFar = origin.Z + 0.12f * h;
        // Mirrors a joint by the facing, moves it to the figure's position at the given depth and
        // converts it. Only the horizontal part is flipped, so heights are the same both ways.
        Vector3 W(int j, float z) => Rl.P(new Vector3(origin.X + facing * joints[j].X, origin.Y + joints[j].Y, z));

        // Build changes thickness only, never joint positions. It is held to 0.6 to 1.6, so a
        // build of 0 draws as 0.6 and one of 3 as 1.6.
        var build = Math.Clamp(figure.Build, 0.6f, 1.6f);
        var legR = FigureBones.LegRadius * h * build;
        var armR = 0.045f * h * build;
        Limb(W(Joint.Hip, zFar), W(Joint.FarKnee, zFar), W(Joint.FarFoot, zFar), legR, farLegs);
        Flat.Strip(W(Joint.FarFoot, zFar - 0.005f), Foot(W(Joint.FarFoot, zFar - 0.005f), facing, h), legR * 0.75f, BootColor);
        Limb(W(Joint.FarShoulder, zFar), W(Joint.FarElbow, zFar), W(Joint.FarHand, zFar), armR, far);
        Flat.Disc(W(Joint.FarHand, zFar - 0.01f), armR * 1.2f, farAccent);
        Flat.Strip(W(Joint.Hip, origin.Z), W(Joint.Neck, origin.Z), 0.11f * h * build, body);
        Flat.Disc(W(Joint.Head, origin.Z), FigureBones.HeadRadius * h, accent, smooth: true);
        Flat.Disc(W(Joint.Eye, zNear), 0.018f * h, EyeColor);
        // The headgear's depth lies between the eye's and the head disc's, 0.01 from the eye.
        DrawHeadgear(figure.Headgear, Flashed(figure.HeadgearColor, flash), W(Joint.Head, zNear + 0.01f), facing, h);
        Limb(W(Joint.Hip, zNear), W(Joint.NearKnee, zNear), W(Joint.NearFoot, zNear), legR, legs);
        Flat.Strip(W(Joint.NearFoot, zNear - 0.005f), Foot(W(Joint.NearFoot, zNear - 0.005f), facing, h), legR * 0.75f, BootColor);
        if (pose.Holding)
        {
            DrawHeld(pose.Axe ? FigureGun.Axe : figure.Gun, W(Joint.GunBack, zNear - 0.02f * h), W(Joint.GunFront, zNear - 0.02f * h), facing, h);
        }
        Limb(W(Joint.NearShoulder, zNear), W(Joint.NearElbow, zNear), W(Joint.NearHand, zNear), armR, body);
        Flat.Disc(W(Joint.NearHand, zNear - 0.01f), armR * 1.2f, accent);
    }

    /// <summary>
    /// Even a full flash mixes in only three quarters of the near-white, so the figure keeps some
    /// of its own colour: a channel of 0.2 becomes 0.2 + 0.8 * 0.75 = 0.8 in red. Alpha starts from
    /// 1 whatever the figure's colour holds, and a flash outside 0 to 1 is clamped.
    /// </summary>
    private static DepthZero.Engine.Core.Color Flashed(DepthZero.Engine.Core.Color c, float flash) =>
        DepthZero.Engine.Core.Color.Lerp(c with { A = 1f }, new DepthZero.Engine.Core.Color(1f, 0.95f, 0.9f), Math.Clamp(flash, 0f, 1f) * 0.75f);

    /// <summary>The toe of a boot: a short step forward of the foot along the ground.</summary>
    private static Vector3 Foot(Vector3 ankle, float facing, float h) => ankle + new Vector3(facing * 0.07f * h, -0.01f * h, 0f);

    /// <summary>Headgear on a head centred at <paramref name="head"/> (already in Raylib's axes).</summary>
    private static void DrawHeadgear(Headgear gear, DepthZero.Engine.Core.Color colour, Vector3 head, float facing, float h)
    {
        var c = Rl.C(colour);
        var r = FigureBones.HeadRadius * h;
        // Offsets are fractions of the figure's height, with forward mirrored by the facing, while
        // the strip widths below are fractions of the head's radius. A headgear kind without a
        // case draws nothing.
        Vector3 At(float forward, float up) => head + new Vector3(facing * forward * h, up * h, 0f);
        switch (gear)
        {
            case Headgear.Helmet:
                // A dome over the crown with a rim that juts out over the brow and the neck.
                Flat.Strip(At(-0.075f, 0.035f), At(0.065f, 0.035f), r * 0.72f, c);
                Flat.Strip(At(-0.11f, 0.0f), At(0.1f, 0.0f), r * 0.18f, Rl.Shade(colour, 0.8f));
                break;
            case Headgear.Beret:
                Flat.Strip(At(-0.1f, 0.06f), At(0.05f, 0.095f), r * 0.38f, c);
                break;
            case Headgear.Cap:
                Flat.Strip(At(-0.06f, 0.055f), At(0.05f, 0.055f), r * 0.55f, c);
                Flat.Strip(At(0.03f, 0.03f), At(0.15f, 0.025f), r * 0.15f, Rl.Shade(colour, 0.75f));
                break;
            case Headgear.Bandana:
                Flat.Strip(At(-0.09f, 0.035f), At(0.09f, 0.035f), r * 0.22f, c);
                Flat.Strip(At(-0.09f, 0.035f), At(-0.2f, -0.04f), r * 0.12f, c);
                break;
        }
    }

    /// <summary>The near hand and the front of the held gun or axe for a pose, in the figure's side plane (for tests).</summary>
    internal (Vector2 Hand, Vector2 Front) HeldReach(FigurePose pose, float height)
    {
        // Overwrites the shared joints as Draw does; the two points are returned as values, so a
        // later solve leaves them unchanged.
        Solve(pose, height);
        return (joints[Joint.NearHand], joints[Joint.GunFront]);
    }

    /// <summary>
    /// Two strips meeting at the middle joint, whose round ends fill the bend at any angle; the
    /// lower one is a tenth thinner.
    /// </summary>
    private static void Limb(Vector3 a, Vector3 b, Vector3 c, float r, RlColor color)
    {
        Flat.Strip(a, b, r, color);
        Flat.Strip(b, c, r * 0.9f, color);
    }

    private static void DrawHeld(FigureGun gun, Vector3 back, Vector3 front, float facing, float h)
    {
        if (gun == FigureGun.Axe)
        {
            Flat.Strip(back, front, 0.022f * h, WoodColor);
            var axis = Vector3.Normalize(front - back);
            var across = new Vector3(-axis.Y, axis.X, 0f);
            // The head is fixed a little short of the handle's tip, by 4% of the figure's height.
            var head = front - axis * 0.04f * h;
            // Strip draws at its first point's depth, so only that point needs the shift that sets
            // the head apart from the handle.
            Flat.Strip(head with { Z = head.Z - 0.01f }, head + across * 0.12f * h, 0.045f * h, SteelColor);
            return;
        }
        var along = front - back;
        var length = along.Length();
        // A gun with no length has no direction, and dividing by it would turn every point below
        // into NaN.
        if (length < 1e-5f)
        {
            return;
        }
        along /= length;
        // "Up" for the gun: the magazine and the grip hang on the other side, whichever way the figure faces.
        var up = new Vector3(-along.Y, along.X, 0f) * facing;
        // u along the gun from the butt (0) to the muzzle (1); v up from its line, in figure heights.
        Vector3 P(float u, float v) => back + (along * (u * length)) + (up * (v * h));
        // The thickness is a half-width, and the round ends reach that much past u0 and u1.
        // Neighbouring parts overlap in u so that no gap shows between them.
        void Bar(float u0, float u1, float v, float thick, RlColor c) => Flat.Strip(P(u0, v), P(u1, v), thick * h, c);
        switch (gun)
        {
            case FigureGun.Rifle:
                Bar(0f, 0.24f, -0.012f, 0.03f, WoodColor);
                Bar(0.2f, 0.62f, 0f, 0.034f, GunColor);
                Bar(0.5f, 0.7f, -0.004f, 0.026f, WoodColor);
                Bar(0.6f, 1.02f, 0.006f, 0.011f, GunColor);
                // The curved magazine.
                Flat.Strip(P(0.44f, -0.02f), P(0.5f, -0.12f), 0.018f * h, GunColor);
                Flat.Strip(P(0.5f, -0.12f), P(0.56f, -0.15f), 0.016f * h, GunColor);
                break;
            case FigureGun.Heavy:
                Bar(0f, 0.2f, -0.008f, 0.032f, CarbineColor);
                Bar(0.18f, 0.6f, 0f, 0.036f, CarbineColor);
                Bar(0.26f, 0.52f, 0.038f, 0.008f, GunColor);
                Bar(0.58f, 0.92f, 0.004f, 0.012f, GunColor);
                Flat.Strip(P(0.4f, -0.02f), P(0.42f, -0.13f), 0.019f * h, GunColor);
                Flat.Strip(P(0.82f, 0.01f), P(0.82f, 0.045f), 0.008f * h, GunColor);
                break;
            case FigureGun.Shotgun:
                Bar(0f, 0.3f, -0.015f, 0.036f, WoodColor);
                Bar(0.26f, 0.48f, 0f, 0.034f, GunColor);
                Bar(0.46f, 1.02f, 0.012f, 0.016f, GunColor);
                Bar(0.46f, 0.92f, -0.022f, 0.014f, SteelShade);
                Bar(0.58f, 0.76f, -0.022f, 0.024f, WoodColor);
                break;
            case FigureGun.Pistol:
                // All guns get the same back and front points, so a short one fills only part of
                // the range, here around 0.22 to 0.5.
                Bar(0.22f, 0.5f, 0.012f, 0.022f, GunColor);
                Flat.Strip(P(0.26f, 0f), P(0.22f, -0.085f), 0.02f * h, GunColor);
                break;
            case FigureGun.Smg:
                Bar(0.18f, 0.6f, 0f, 0.04f, GunColor);
                Bar(0.58f, 0.78f, 0.006f, 0.012f, GunColor);
                // The magazine goes through the grip.
                Flat.Strip(P(0.36f, -0.02f), P(0.36f, -0.16f), 0.019f * h, GunColor);
                Bar(0.04f, 0.2f, 0.018f, 0.008f, SteelShade);
                break;
            default:
                // Any kind without its own case is still visible, as a plain bar over the whole
                // length.
                Bar(0f, 1f, 0f, 0.04f, GunColor);
                break;
        }
    }

    /// <summary>
    /// Builds each joint from its parent, so the order matters: hip, then knees and feet, spine,
    /// arms and last the gun from the near hand. Tilt and lift come after, because they move the
    /// finished skeleton as a whole.
    /// </summary>
    private void Solve(FigurePose p, float h)
    {
        var thigh = FigureBones.Thigh * h;
        var shin = FigureBones.Shin * h;
        var torso = FigureBones.Torso * h;
        var upper = FigureBones.UpperArm * h;
        var fore = FigureBones.Forearm * h;
        // The lift at the end settles the final height; this starting height also sets how far a
        // tilt carries the body backward, as the tilt turns about the point below the hip.
        var hip = new Vector2(0f, (thigh + shin) * (1f - p.Sink));
        joints[Joint.Hip] = hip;
        joints[Joint.NearKnee] = hip + Dir(p.NearThigh) * thigh;
        // Shin angles are measured from straight down, not from the thigh: a thigh at 85 with a
        // shin at -5 gives a level thigh and a nearly upright shin.
        joints[Joint.NearFoot] = joints[Joint.NearKnee] + Dir(p.NearShin) * shin;
        joints[Joint.FarKnee] = hip + Dir(p.FarThigh) * thigh;
        joints[Joint.FarFoot] = joints[Joint.FarKnee] + Dir(p.FarShin) * shin;
        var up = -Dir(p.Lean);
        // Flips the horizontal part so that a positive lean moves the neck forward: a lean of 20
        // gives about (0.34, 0.94).
        var spineUp = new Vector2(-up.X, up.Y);
        joints[Joint.Neck] = hip + spineUp * torso;
        var shoulder = hip + spineUp * (torso * FigureBones.Shoulder);
        joints[Joint.Head] = joints[Joint.Neck] + spineUp * (FigureBones.Neck * h);
        // Offset along the plane's own axes, so the eye ignores the lean but still turns with the
        // tilt below.
        joints[Joint.Eye] = joints[Joint.Head] + new Vector2(0.06f * h, 0.01f * h);
        joints[Joint.NearShoulder] = shoulder;
        joints[Joint.FarShoulder] = shoulder;
        // The lean is added to the arm angles, so the same pose angles reach further round when
        // the torso leans forward.
        joints[Joint.NearElbow] = shoulder + Dir(p.NearUpperArm + p.Lean) * upper;
        joints[Joint.NearHand] = joints[Joint.NearElbow] + Dir(p.NearForearm + p.Lean) * fore;
        joints[Joint.FarElbow] = shoulder + Dir(p.FarUpperArm + p.Lean) * upper;
        joints[Joint.FarHand] = joints[Joint.FarElbow] + Dir(p.FarForearm + p.Lean) * fore;
        // The gun takes half the lean: a lean of 20 with a gun angle of 0 points it 10 degrees up.
        var aim = MathF.PI / 180f * (p.GunAngle + p.Lean * 0.5f);
        var gunDir = new Vector2(MathF.Cos(aim), MathF.Sin(aim));
        var length = FigureBones.Held * h;
        joints[Joint.GunBack] = joints[Joint.NearHand] - gunDir * (length * FigureBones.HeldBehind);
        joints[Joint.GunFront] = joints[Joint.NearHand] + gunDir * (length * (1f - FigureBones.HeldBehind));

        var tilt = MathF.PI / 180f * p.Tilt;
        var (sin, cos) = MathF.SinCos(tilt);
        var lowest = float.MaxValue;
        for (var j = 0; j < joints.Length; j++)
        {
            var v = joints[j];
            // A positive tilt turns the body backward: at 88 degrees a joint at (0, 1) lands near
            // (-1, 0.03).
            joints[j] = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
            // The gun's ends are turned too but left out of the lowest point, so a gun pointing at
            // the ground does not push the figure up.
            if (j is not (Joint.GunBack or Joint.GunFront))
            {
                lowest = MathF.Min(lowest, joints[j].Y);
            }
        }
        // Limbs have thickness, so the lowest joint sits one leg radius above the ground.
        var lift = -lowest + FigureBones.LegRadius * h + p.Bob * h;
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
        /// <summary>
        /// Slots of the joints array. Solve's loops run over all Count slots, so a new joint needs
        /// a higher Count and a value set before the tilt; otherwise its stale position would enter
        /// the search for the lowest point.
        /// </summary>
        public const int Hip = 0, NearKnee = 1, NearFoot = 2, FarKnee = 3, FarFoot = 4, Neck = 5, Head = 6, Eye = 7,
            NearShoulder = 8, FarShoulder = 9, NearElbow = 10, NearHand = 11, FarElbow = 12, FarHand = 13,
            GunBack = 14, GunFront = 15, Count = 16;
    }
}
