using DepthZero.Desktop.Drawing;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Tests.Window;

public class FigurePoserTests
{
    private static FigurePose Pose(string state, float t = 0.25f, FigureGun gun = FigureGun.Rifle) => FigurePoser.Pose(state, t, gun);

    [Theory]
    [InlineData("Die")]
    [InlineData("EnemyDied")]
    [InlineData("dead")]
    public void Death_states_end_lying_down(string state) => Assert.InRange(Pose(state, 1f).Tilt, 80f, 95f);

    [Theory]
    [InlineData("Crouch")]
    [InlineData("CrouchWalk")]
    [InlineData("CrouchFire")]
    [InlineData("Sitting")]
    [InlineData("AxeSitting")]
    [InlineData("WalkingCrouchBackWard")]
    public void Crouch_states_sink_the_hips(string state) => Assert.True(Pose(state).Sink > 0.3f);

    [Fact]
    public void Crouch_walking_back_swings_the_legs_the_other_way()
    {
        var forward = Pose("CrouchWalk");
        var back = Pose("CrouchWalkBack");
        Assert.Equal(forward.NearThigh - 85f, -(back.NearThigh - 85f), 3);
    }

    [Fact]
    public void Walking_moves_the_legs_over_the_cycle_and_idle_does_not()
    {
        Assert.NotEqual(Pose("Walk", 0.25f).NearThigh, Pose("Walk", 0.75f).NearThigh);
        Assert.Equal(Pose("Idle", 0.25f).NearThigh, Pose("Idle", 0.75f).NearThigh);
    }

    [Fact]
    public void Unknown_states_pose_like_idle()
    {
        var idle = Pose("Idle");
        Assert.Equal(idle, Pose("SomethingNew"));
        Assert.Equal(idle, FigurePoser.Pose(null, 0.25f, FigureGun.Rifle));
    }

    [Fact]
    public void A_held_throw_stays_cocked_while_a_throw_swings_through()
    {
        Assert.Equal(Pose("ThrowHold", 0f).NearUpperArm, Pose("ThrowHold", 1f).NearUpperArm);
        Assert.True(Pose("BombThrow", 0.45f).NearUpperArm > Pose("BombThrow", 0.3f).NearUpperArm + 200f);
    }

    [Fact]
    public void The_axe_swing_brings_the_axe_down_and_walking_with_the_axe_still_holds_it()
    {
        Assert.True(Pose("Axe", 1f, FigureGun.Axe).GunAngle < Pose("Axe", 0f, FigureGun.Axe).GunAngle - 90f);
        // The player's gun stays set while it carries the axe: the state's name decides.
        var sitting = Pose("AxeSitting", 0.5f);
        Assert.True(sitting.Axe);
        Assert.Equal(sitting.GunAngle, Pose("AxeSitting", 0.9f).GunAngle);
        var walk = Pose("WalkingAxe", 0.25f);
        Assert.True(walk.Axe);
        Assert.True(walk.Holding);
        Assert.NotEqual(0f, walk.NearThigh);
    }

    [Fact]
    public void Winning_raises_both_arms_and_reload_lowers_the_gun()
    {
        var win = Pose("Win");
        Assert.True(win.NearUpperArm > 130f && win.FarUpperArm > 130f);
        Assert.True(Pose("Reload", 0.5f).GunAngle < -20f);
    }

    [Fact]
    public void A_cross_fade_lands_on_each_end()
    {
        var a = Pose("Idle");
        var b = Pose("Die", 1f);
        Assert.Equal(a, FigurePose.Lerp(a, b, 0f));
        Assert.Equal(b.Tilt, FigurePose.Lerp(a, b, 1f).Tilt);
        Assert.Equal(b.Tilt / 2f, FigurePose.Lerp(a, b, 0.5f).Tilt, 3);
    }
}
