namespace DepthZero.Game.Look;

/// <summary>
/// The proportions of a <see cref="Figure"/>, each a share of its height: what the window draws and what the
/// game's blade collider follows (<see cref="AxeSwing.Reach"/>), so the two cannot drift apart. Hip to knee
/// (<see cref="Thigh"/>), knee to foot, hip to neck, where the shoulders sit up the torso (a share of it), neck to
/// the head's centre, shoulder to elbow, elbow to hand; the length of what the hands hold, of which
/// <see cref="HeldBehind"/> lies behind the hand; a leg's radius at an average build, which the lowest joint
/// stands above the ground; and the head's radius, its top above its centre.
/// </summary>
public static class FigureBones
{
    public const float Thigh = 0.25f, Shin = 0.24f, Torso = 0.3f, Shoulder = 0.92f, Neck = 0.12f, UpperArm = 0.17f, Forearm = 0.16f;

    public const float Held = 0.42f, HeldBehind = 0.25f, LegRadius = 0.06f, HeadRadius = 0.1f;
}
