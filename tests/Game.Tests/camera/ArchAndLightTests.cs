/*
 * Tests the aiming arch's fade and visibility, and a light that follows the player. The fade is
 * checked first as a pure function of distance, then on the running level's curve, where the drawn
 * alpha must agree with that function.
 */
using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Rendering;
using DepthZero.Game.Camera;
using DepthZero.Game.Combat;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Camera;

public sealed class ArchAndLightTests
{
    /// <summary>
    /// Alpha climbs in a straight line from 0.2 at min to 1 at max: 17.5 lies halfway between 5 and
    /// 30, giving 0.2 + 0.8 * 0.5 = 0.6. Distances below min stay at 0.2, and the last row, with
    /// min equal to max, must give 1 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 5f, 30f, 1f)]
    [InlineData(17.5f, 5f, 30f, 0.6f)]
    [InlineData(5f, 5f, 30f, 0.2f)]
    [InlineData(1f, 5f, 30f, 0.2f)]
    [InlineData(12f, 10f, 10f, 1f)]
    public void The_arch_is_faint_up_close_and_opaque_at_the_far_edge(float d, float min, float max, float alpha) =>
        Assert.Equal(alpha, RedArch.Alpha(d, min, max), 4);

    [Theory]
    [InlineData(null, false)]
    [InlineData(29.9f, true)]
    [InlineData(30.5f, false)]
    public void While_aiming_the_arch_shows_only_with_an_enemy_within_range(float? enemyX, bool drawn)
    {
        // A marker with an enemy's tag stands still, unlike a patrolling enemy.
        using var level = enemyX is { } x
            ? new TestLevel(string.Create(CultureInfo.InvariantCulture, $$"""{ "id": "e", "tag": "Enemy3", "position": [{{x}}, 0, 0] }"""))
            : new TestLevel();
        level.Run(5);
        level.Press(Key.N);
        var bomb = PlayerBomb.instance;
        // The throw state starts some frames after the key press, so the test waits for it before
        // judging the arch.
        Assert.True(level.RunUntil(() => bomb.isPlayerThrowing, 120));
        level.Run(10);
        var curve = level.Get<DottedCurve>("kit/arch");
        Assert.Equal(drawn, curve.Enabled);
        if (drawn)
        {
            // The distance runs from the curve's own position, not the player's, to the enemy.
            var d = Vector3.Distance(curve.Transform.Position, level.Object("e").Transform.Position);
            Assert.Equal(RedArch.Alpha(d, 5f, 30f), curve.Color.A, 3);
        }
    }

    [Fact]
    public void A_light_keeps_its_offset_from_the_player_and_stays_put_once_the_player_is_gone()
    {
        using var level = new TestLevel("""{ "id": "light", "components": [ { "type": "LightFollow", "target": "@kit/player" } ] }""");
        level.Input.Hold(Key.Right);
        level.Run(60);
        var offset = new Vector3(0f, 5f, -5f);
        Assert.Equal(level.Player.Transform.Position + offset, level.Object("light").Transform.Position);
        // Taken before the removal, since afterwards there is no player to compute the expected
        // position from.
        var last = level.Object("light").Transform.Position;
        level.Scene.Remove(level.Player);
        level.Run(5);
        Assert.Equal(last, level.Object("light").Transform.Position);
    }
}
