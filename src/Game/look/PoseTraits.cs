namespace DepthZero.Game.Look;

/// <summary>
/// What a figure's pose is made of, as an animation state's "pose" in the level data says it (one word each, see
/// <see cref="PoseWords"/>); the window turns them and the state's progress into joint angles. <see cref="None"/>
/// stands at ease; <see cref="HoldingThrow"/> holds a throw in its wind-up; <see cref="Backwards"/> runs a stride
/// the other way; <see cref="Axe"/> puts the axe in the hands whatever the figure's gun; <see cref="Swinging"/>
/// swings it (standing only: walking or crouching carries it); a <see cref="Hit"/> flashes the figure white.
/// </summary>
[Flags]
public enum PoseTraits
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
    Axe = 1 << 10,
    Swinging = 1 << 11,
    Firing = 1 << 12,
}
