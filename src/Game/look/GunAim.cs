using System.Numerics;

namespace DepthZero.Game.Look;

/// <summary>
/// A <see cref="Figure"/> holding a gun, standing at ease or kneeling, in one place for the window (which draws
/// it) and the game (whose muzzles and hit boxes follow it). Angles are in degrees as the figure's poses use them:
/// limbs from hanging straight down, positive forward; the gun from pointing straight ahead, positive up; the
/// torso's lean positive forward.
/// </summary>
/// <remarks><see cref="Reach"/> walks the figure's own bones (<see cref="FigureBones"/>), as the window's drawing does.</remarks>
public static class GunAim
{
    /// <summary>A figure's stance with a gun: the legs, the torso and the arms that hold it.</summary>
    public readonly record struct Stance(
        float NearThigh, float NearShin, float FarThigh, float FarShin, float Lean,
        float NearUpperArm, float NearForearm, float FarUpperArm, float FarForearm, float Gun);

    /// <summary>Standing at ease, feet apart, the gun a little down: how a figure stands and fires.</summary>
    public static Stance Standing { get; } = new(8f, 4f, -8f, -4f, 0f, 75f, 90f, 60f, 95f, -8f);

    /// <summary>
    /// Kneeling on the far knee, bent over the gun, which points level: how a crouched figure holds and fires it.
    /// Low enough to stay under the crouched body's top, so the shots that pass over the box pass over the figure.
    /// </summary>
    public static Stance Kneeling { get; } = new(95f, 0f, 30f, -95f, 38f, 60f, 52f, 50f, 62f, -19f);

    /// <summary>
    /// Where the near hand, the gun's muzzle and the top of the head are in <paramref name="stance"/>, on a figure
    /// of <paramref name="height"/>: in its side plane, x forward from its position and y up from the ground under it.
    /// </summary>
    public static (Vector2 Hand, Vector2 Muzzle, float Top) Reach(Stance stance, float height)
    {
        var h = height;
        var thigh = FigureBones.Thigh * h;
        var shin = FigureBones.Shin * h;
        var hip = new Vector2(0f, thigh + shin);
        var nearKnee = hip + Down(stance.NearThigh) * thigh;
        var nearFoot = nearKnee + Down(stance.NearShin) * shin;
        var farKnee = hip + Down(stance.FarThigh) * thigh;
        var farFoot = farKnee + Down(stance.FarShin) * shin;
        var lean = Down(stance.Lean);
        var spineUp = new Vector2(lean.X, -lean.Y);
        var shoulder = hip + spineUp * (FigureBones.Torso * h * FigureBones.Shoulder);
        var head = hip + spineUp * ((FigureBones.Torso + FigureBones.Neck) * h);
        var elbow = shoulder + Down(stance.NearUpperArm + stance.Lean) * (FigureBones.UpperArm * h);
        var hand = elbow + Down(stance.NearForearm + stance.Lean) * (FigureBones.Forearm * h);
        var farElbow = shoulder + Down(stance.FarUpperArm + stance.Lean) * (FigureBones.UpperArm * h);
        var farHand = farElbow + Down(stance.FarForearm + stance.Lean) * (FigureBones.Forearm * h);
        var aim = MathF.PI / 180f * (stance.Gun + stance.Lean * 0.5f);
        var muzzle = hand + new Vector2(MathF.Cos(aim), MathF.Sin(aim)) * (FigureBones.Held * h * (1f - FigureBones.HeldBehind));
        // The drawing sets the lowest joint one leg radius above the ground.
        var lowest = MathF.Min(MathF.Min(MathF.Min(hip.Y, nearKnee.Y), MathF.Min(nearFoot.Y, farKnee.Y)), MathF.Min(farFoot.Y, MathF.Min(MathF.Min(elbow.Y, hand.Y), MathF.Min(farElbow.Y, farHand.Y))));
        var lift = new Vector2(0f, -lowest + (FigureBones.LegRadius * h));
        return (hand + lift, muzzle + lift, head.Y + lift.Y + (FigureBones.HeadRadius * h));
    }

    /// <summary>
    /// How far the muzzle moves, forward and up, from standing to kneeling on a figure of <paramref name="height"/>:
    /// what a gun held at the standing muzzle is moved by while the figure kneels.
    /// </summary>
    public static Vector2 KneelingShift(float height) => Reach(Kneeling, height).Muzzle - Reach(Standing, height).Muzzle;

    // A unit vector at the angle from straight down, positive forward.
    private static Vector2 Down(float degrees)
    {
        var (s, c) = MathF.SinCos(MathF.PI / 180f * degrees);
        return new Vector2(s, -c);
    }
}
