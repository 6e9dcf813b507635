namespace DepthZero.Game.Look;

/// <summary>
/// The proportions of a <see cref="Figure"/>, each a share of its height: what the window draws and what the
/// game's blade collider follows (<see cref="AxeSwing.Reach"/>), so the two cannot drift apart.
/// </summary>
public static class FigureBones
{
    /// <summary>Hip to knee.</summary>
    public const float Thigh = 0.25f;

    /// <summary>Knee to foot.</summary>
    public const float Shin = 0.24f;

    /// <summary>Hip to neck.</summary>
    public const float Torso = 0.3f;

    /// <summary>Where the shoulders sit on the torso, as a share of its length from the hip.</summary>
    public const float Shoulder = 0.92f;

    /// <summary>Neck to the centre of the head.</summary>
    public const float Neck = 0.12f;

    /// <summary>Shoulder to elbow.</summary>
    public const float UpperArm = 0.17f;

    /// <summary>Elbow to hand.</summary>
    public const float Forearm = 0.16f;

    /// <summary>The length of what the hands hold (gun or axe).</summary>
    public const float Held = 0.42f;

    /// <summary>The share of <see cref="Held"/> behind the hand; the rest, to the muzzle or the axe head, lies in front.</summary>
    public const float HeldBehind = 0.25f;

    /// <summary>A leg's radius at an average build: the lowest joint stands this far above the ground.</summary>
    public const float LegRadius = 0.06f;
}
