/*
 * Checks, at six moments of the swing, that the posed figure's hand and axe head land on the
 * points AxeSwing.Reach gives for the same time and height.
 */
using DepthZero.Desktop.Drawing;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Tests.Drawing;

public class AxeReachTests
{
    // The game puts the blade collider where AxeSwing.Reach says; the figure must draw the axe head there too.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.55f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(0.42f)]
    public void The_drawn_axe_head_is_where_the_blade_collider_goes(float t)
    {
        const float height = 1.9f;
        var pose = FigurePoser.Pose(PoseTraits.Swinging | PoseTraits.Axe, t, FigureGun.Axe);
        // AxeSwing.Reach is given only the arm and the height, so the pose's bob is zeroed before
        // comparing.
        var (hand, front) = new FigureDrawer().HeldReach(pose with { Bob = 0f }, height);
        var arm = AxeSwing.Swing(t);
        var (expectedHand, expectedHead) = AxeSwing.Reach(arm, height);
        Assert.Equal(expectedHand.X, hand.X, 3);
        Assert.Equal(expectedHand.Y, hand.Y, 3);
        Assert.Equal(expectedHead.X, front.X, 3);
        Assert.Equal(expectedHead.Y, front.Y, 3);
    }
}
