/*
 * Checks the figure poses that come from pose words, a time t and a gun kind. The Pose helper
 * parses the words as level data writes them and passes the result to FigurePoser, so the tests
 * cover word parsing and posing together. Most assertions compare two poses or use a wide range
 * rather than exact angles, which leaves room to tune a pose without breaking its meaning.
 */
using DepthZero.Desktop.Drawing;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Tests.Window;

public class FigurePoserTests
{
    // A pose as the level data writes it.
    private static FigurePose Pose(string pose, float t = 0.25f, FigureGun gun = FigureGun.Rifle) => FigurePoser.Pose(PoseWords.Parse(pose, out _), t, gun);

    [Fact]
    public void Death_ends_lying_down() => Assert.InRange(Pose("die", 1f).Tilt, 80f, 95f);

    [Theory]
    [InlineData("crouch")]
    [InlineData("crouch walk")]
    [InlineData("crouch fire")]
    [InlineData("crouch axe")]
    [InlineData("crouch walk back")]
    public void Crouching_sinks_the_hips(string pose) => Assert.True(Pose(pose).Sink > 0.3f);

    /// <summary>
    /// The thigh angle swings around 85, and walking back mirrors it there: a forward thigh at 100
    /// needs a backward one at 70.
    /// </summary>
    [Fact]
    public void Crouch_walking_back_swings_the_legs_the_other_way()
    {
        var forward = Pose("crouch walk");
        var back = Pose("crouch walk back");
        Assert.Equal(forward.NearThigh - 85f, -(back.NearThigh - 85f), 3);
    }

    [Fact]
    public void Walking_moves_the_legs_over_the_cycle_and_standing_does_not()
    {
        // The two times lie half a cycle apart, where the walk must show different thigh angles.
        Assert.NotEqual(Pose("walk", 0.25f).NearThigh, Pose("walk", 0.75f).NearThigh);
        Assert.Equal(Pose("stand", 0.25f).NearThigh, Pose("stand", 0.75f).NearThigh);
    }

    [Fact]
    public void A_state_that_declares_no_pose_stands()
    {
        var stand = Pose("stand");
        // Empty words and null words must both give the whole standing pose, not merely a similar
        // one.
        Assert.Equal(stand, Pose(""));
        Assert.Equal(stand, FigurePoser.Pose(PoseWords.Parse(null, out _), 0.25f, FigureGun.Rifle));
    }

    [Fact]
    public void A_held_throw_stays_cocked_while_a_throw_swings_through()
    {
        // The hold is compared at both ends of its time, whereas the plain throw must turn the
        // upper arm by more than 200 between 0.3 and 0.45.
        Assert.Equal(Pose("throw hold", 0f).NearUpperArm, Pose("throw hold", 1f).NearUpperArm);
        Assert.True(Pose("throw", 0.45f).NearUpperArm > Pose("throw", 0.3f).NearUpperArm + 200f);
    }

    [Fact]
    public void The_axe_swing_brings_the_axe_down_and_walking_with_the_axe_still_holds_it()
    {
        // The gun angle also describes the axe, and it must fall by more than 90 from start to end
        // of the swing.
        Assert.True(Pose("swing axe", 1f, FigureGun.Axe).GunAngle < Pose("swing axe", 0f, FigureGun.Axe).GunAngle - 90f);
        // The player's gun stays set while it carries the axe: the state's pose decides.
        var sitting = Pose("crouch axe", 0.5f);
        Assert.True(sitting.Axe);
        Assert.Equal(sitting.GunAngle, Pose("crouch axe", 0.9f).GunAngle);
        var walk = Pose("walk axe", 0.25f);
        Assert.True(walk.Axe);
        Assert.True(walk.Holding);
        Assert.NotEqual(0f, walk.NearThigh);
    }

    [Fact]
    public void Cheering_raises_both_arms_and_reload_lowers_the_gun()
    {
        var win = Pose("cheer");
        Assert.True(win.NearUpperArm > 130f && win.FarUpperArm > 130f);
        Assert.True(Pose("reload", 0.5f).GunAngle < -20f);
    }

    [Fact]
    public void A_cross_fade_lands_on_each_end()
    {
        var a = Pose("stand");
        var b = Pose("die", 1f);
        Assert.Equal(a, FigurePose.Lerp(a, b, 0f));
        Assert.Equal(b.Tilt, FigurePose.Lerp(a, b, 1f).Tilt);
        // Half of b's tilt is the midpoint only because the standing pose has a tilt of 0.
        Assert.Equal(b.Tilt / 2f, FigurePose.Lerp(a, b, 0.5f).Tilt, 3);
    }
}
