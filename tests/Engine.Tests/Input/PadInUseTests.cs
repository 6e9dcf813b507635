/*
 * Checks that InputState.PadInUse follows the latest new press: a gamepad button or a stick push
 * sets it, a key press clears it, and a key that merely stays down changes nothing.
 */
using System.Numerics;
using DepthZero.Engine.Input;

namespace DepthZero.Engine.Tests.Input;

public sealed class PadInUseTests
{
    [Fact]
    public void The_device_in_use_is_the_one_of_the_latest_press_and_a_key_still_held_does_not_take_it_back()
    {
        var input = new InputState();
        Assert.False(input.PadInUse);

        input.SetHeld(Key.Right, true);
        input.BeginFrame();
        input.SetHeld(PadButton.A, true);
        Assert.True(input.PadInUse);

        // The arrow is still down from before: no new press.
        input.BeginFrame();
        input.SetHeld(Key.Right, true);
        Assert.True(input.PadInUse);

        input.BeginFrame();
        // A press given through SetPressed, without SetHeld, counts as well.
        input.SetPressed(Key.S);
        Assert.False(input.PadInUse);

        input.BeginFrame();
        input.SetStick(new Vector2(0.9f, 0f));
        Assert.True(input.PadInUse);

        input.BeginFrame();
        input.SetHeld(Key.Q, true);
        Assert.False(input.PadInUse);
    }
}
