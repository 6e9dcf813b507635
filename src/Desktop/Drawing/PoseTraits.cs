namespace DepthZero.Desktop.Drawing;

/// <summary>
/// What an animation state's name says about the pose, worked out once per state by <see cref="FigurePoser.Classify"/>
/// so drawing a figure never matches keywords.
/// </summary>
[Flags]
internal enum PoseTraits
{
    None = 0,
    Dying = 1 << 0,
    Falling = 1 << 1,
    Hit = 1 << 2,
    Cheering = 1 << 3,
    Throwing = 1 << 4,
    HoldingThrow = 1 << 5,
    Reloading = 1 << 6,
    Crouching = 1 << 7,
    Walking = 1 << 8,
    Backwards = 1 << 9,
    AxeNamed = 1 << 10,
    Swinging = 1 << 11,
    Firing = 1 << 12,
}
