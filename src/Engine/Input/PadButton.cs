namespace DepthZero.Engine.Input;

/// <summary>
/// The buttons of a gamepad as the game reads them, named by their place on the usual pad (A at the bottom of the
/// face buttons, B on the right, X on the left, Y on top). The left stick counts as four more buttons, held while
/// it leans past <see cref="InputState.StickThreshold"/> that way. Names match the input script's pad names.
/// </summary>
public enum PadButton
{
    // Each member is the button of that name; the names are their own documentation.
#pragma warning disable CS1591
    A, B, X, Y, LB, RB, LT, RT, Back, Start,
    Up, Down, Left, Right,
    StickLeft, StickRight, StickUp, StickDown,
#pragma warning restore CS1591
}
