using System.Numerics;

namespace DepthZero.Game.Look;

/// <summary>
/// The arm of a <see cref="Figure"/> swinging or carrying the axe, in one place for the window, which draws it,
/// and the game, whose blade collider follows it. Angles are in degrees as the figure's poses use them: limbs
/// from hanging straight down, positive forward; the blade from pointing straight ahead, positive up; the
/// torso's lean positive forward.
/// </summary>
/// <remarks><see cref="Reach"/> walks the figure's own bones (<see cref="FigureBones"/>), as the window's drawing does.</remarks>
public static class AxeSwing
{
    /// <summary>The arm at one moment of a swing or carry.</summary>
    /// <param name="UpperArm">The near upper arm.</param>
    /// <param name="Forearm">The near forearm.</param>
    /// <param name="Blade">The axe's handle.</param>
    /// <param name="Lean">The torso.</param>
    public readonly record struct Arm(float UpperArm, float Forearm, float Blade, float Lean);

    /// <summary>The axe carried at rest (standing, walking, crouching with it).</summary>
    public static Arm Carry { get; } = new(25f, 70f, 70f, 0f);

    /// <summary>
    /// The swing at <paramref name="normalizedTime"/> of the "Axe" state (clamped to 0…1): raised over the head,
    /// brought down in front of the body, ending low and forward.
    /// </summary>
    public static Arm Swing(float normalizedTime)
    {
        var t = Math.Clamp(normalizedTime, 0f, 1f);
        var s = t * t * (3f - 2f * t);
        return new Arm(170f - 140f * s, 190f - 150f * s, 80f - 130f * s, -8f + 20f * s);
    }

    /// <summary>
    /// Where the hand and the tip of the handle (the axe head) are for <paramref name="arm"/>, on a standing
    /// figure of <paramref name="height"/>: in the figure's side plane, x forward from its position and y up
    /// from the ground under it.
    /// </summary>
    public static (Vector2 Hand, Vector2 Head) Reach(Arm arm, float height)
    {
        var h = height;
        var hip = new Vector2(0f, (FigureBones.Thigh + FigureBones.Shin) * h);
        var lean = Down(arm.Lean);
        var spineUp = new Vector2(lean.X, -lean.Y);
        var shoulder = hip + spineUp * (FigureBones.Torso * h * FigureBones.Shoulder);
        var elbow = shoulder + Down(arm.UpperArm + arm.Lean) * (FigureBones.UpperArm * h);
        var hand = elbow + Down(arm.Forearm + arm.Lean) * (FigureBones.Forearm * h);
        var aim = MathF.PI / 180f * (arm.Blade + arm.Lean * 0.5f);
        var head = hand + new Vector2(MathF.Cos(aim), MathF.Sin(aim)) * (FigureBones.Held * h * (1f - FigureBones.HeldBehind));
        var lift = new Vector2(0f, FigureBones.LegRadius * h);
        return (hand + lift, head + lift);
    }

    // A unit vector at the angle from straight down, positive forward.
    private static Vector2 Down(float degrees)
    {
        var (s, c) = MathF.SinCos(MathF.PI / 180f * degrees);
        return new Vector2(s, -c);
    }
}
