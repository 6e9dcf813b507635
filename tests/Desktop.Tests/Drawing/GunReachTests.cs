using DepthZero.Desktop.Drawing;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Tests.Drawing;

public class GunReachTests
{
    // The game puts the muzzles where GunAim.Reach says and keeps the crouched box under the kneeling head; the
    // figure must draw its gun and its head there too, standing at ease and kneeling in every state a crouch holds.
    [Theory]
    [InlineData(PoseTraits.None, false, 0f)]
    [InlineData(PoseTraits.None, true, 0f)]
    [InlineData(PoseTraits.Crouching, true, 0.4f)]
    [InlineData(PoseTraits.Firing, true, 0.125f)]
    public void The_drawn_gun_is_where_the_muzzles_go(PoseTraits traits, bool kneeling, float t)
    {
        const float height = 1.9f;
        var pose = FigurePoser.Pose(traits, t, FigureGun.Rifle, kneeling: kneeling) with { Bob = 0f };
        var (hand, front) = new FigureDrawer().HeldReach(pose, height);
        var (expectedHand, expectedMuzzle, _) = GunAim.Reach(kneeling ? GunAim.Kneeling : GunAim.Standing, height);
        Assert.Equal(expectedHand.X, hand.X, 3);
        Assert.Equal(expectedHand.Y, hand.Y, 3);
        // A shot's kick tips the gun up; at a quarter cycle it has none.
        Assert.Equal(expectedMuzzle.X, front.X, 3);
        Assert.Equal(expectedMuzzle.Y, front.Y, 3);
    }

    [Fact]
    public void A_crouched_body_walked_by_the_arrow_keys_is_drawn_crouch_walking_not_upright()
    {
        var upright = FigurePoser.Pose(PoseTraits.Walking, 0.25f, FigureGun.Rifle);
        var crouched = FigurePoser.Pose(PoseTraits.Walking, 0.25f, FigureGun.Rifle, kneeling: true);
        Assert.Equal(0f, upright.Sink);
        Assert.True(crouched.Sink > 0.3f);
    }
}
