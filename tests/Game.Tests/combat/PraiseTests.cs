/*
 * Checks which praise label appears when an enemy dies, depending on the player's health. The
 * tests set targetHealth directly, kill the enemy through TakeDamage, run some frames and read the
 * active labels through Shown.
 */
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class PraiseTests
{
    private static readonly string[] Labels = ["nice", "niceShot", "amazing", "perfect"];

    /// <summary>
    /// Returns every active label, so a second one showing by mistake fails the comparisons too.
    /// </summary>
    private static string[] Shown(TestLevel level) => [.. Labels.Where(l => level.Object("kit/praise/" + l).ActiveSelf)];

    /// <summary>
    /// Just 80, 60, 40 and 20 have a label here; 59.5 is close to 60 and still brings none.
    /// </summary>
    [Theory]
    [InlineData(80f, "nice")]
    [InlineData(60f, "niceShot")]
    [InlineData(40f, "amazing")]
    [InlineData(20f, "perfect")]
    [InlineData(59.5f, null)]
    [InlineData(100f, null)]
    public void A_dead_enemy_brings_the_label_for_the_health_left(float health, string? label)
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 40f));
        level.Run(3);
        PlayerHealth.instance.targetHealth = health;
        level.Run(3);
        // The health alone must not bring a label while the enemy lives.
        Assert.Empty(Shown(level));
        level.Get<EnemyJustFring>("e").TakeDamage(100f);
        level.Run();
        Assert.Equal(label is null ? [] : [label], Shown(level));
    }

    [Fact]
    public void A_label_is_seen_for_four_seconds_and_then_stays_hidden_while_the_praise_goes_on()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "SoldierEnemy", 40f));
        level.Run(3);
        PlayerHealth.instance.targetHealth = 40f;
        level.Get<SoliderEnemy>("e").TakeDamage(100f);
        var start = level.Host.Clock.Time;
        var shownFor = 0.0;
        for (var i = 0; i < 60 * 7; i++)
        {
            level.Run();
            if (Shown(level).Length > 0)
            {
                // Overwritten on each frame that shows a label, so one that came back later would
                // push the value past 4.0.
                shownFor = level.Host.Clock.Time - start;
            }
        }
        Assert.Equal(4.0, shownFor, 1);
        Assert.Empty(Shown(level));
    }

    [Fact]
    public void No_enemy_and_a_dead_player_at_zero_bring_no_praise_but_a_dead_player_with_health_left_is_praised()
    {
        // The block disposes of the first level before the second is built, since both are reached
        // through PlayerHealth.instance.
        using (var empty = new TestLevel())
        {
            empty.Run(3);
            PlayerHealth.instance.targetHealth = 80f;
            empty.Run(10);
            Assert.Empty(Shown(empty));
        }
        using var level = new TestLevel(Scenery.Enemy("e", "GrenadierEnemy", 40f));
        level.Run(3);
        level.Get<EnemyBombThrow>("e").TakeDamage(100f);
        PlayerHealth.instance.isDie = true;
        PlayerHealth.instance.targetHealth = 0f;
        level.Run(5);
        Assert.Empty(Shown(level));
        // The player still counts as dead; only the health has changed since the check above.
        PlayerHealth.instance.targetHealth = 20f;
        level.Run();
        Assert.Equal(["perfect"], Shown(level));
    }
}
