/*
 * Checks what damage and death do to an enemy: the health left by TakeDamage, the teardown in
 * EnemyDisable with its kill count, item drop and colliders, and the marks scattered by
 * SpawnBloodSpots and SpawnBulletHoles. The tests let a TestLevel run three frames and then call
 * these methods directly, with no bullet involved. Health sits in an EnemyHealth on each enemy,
 * while the kill count is shown in the shared HandleText.
 */
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Physics;
using DepthZero.Game.Enemies;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Enemies;

public sealed class EnemyDamageTests
{
    /// <summary>
    /// Health starts at 100. Hits of 60 and 39 leave 1 and the enemy lives, while 50 and 50 reach
    /// zero and kill. With 30 and then 500 the sum would be -430, but the health stops at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f }, true, 0f)]
    [InlineData(new[] { 50f, 50f }, true, 0f)]
    [InlineData(new[] { 60f, 39f }, false, 1f)]
    [InlineData(new[] { 30f, 500f }, true, 0f)]
    public void Damage_kills_when_it_brings_the_health_to_exactly_zero_and_never_below(float[] hits, bool dies, float left)
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f));
        level.Run(3);
        var enemy = level.Get<EnemyJustFring>("e");
        // No frame runs between or after the hits, so TakeDamage itself must set isDie and the
        // health, without waiting for an update.
        foreach (var hit in hits)
        {
            enemy.TakeDamage(hit);
        }
        Assert.Equal(dies, enemy.isDie);
        Assert.Equal(left, level.Get<EnemyHealth>("e").targetHealth);
    }

    [Fact]
    public void Each_enemy_loses_its_own_health_and_a_hit_on_a_dead_one_keeps_it_dead()
    {
        using var level = new TestLevel(Scenery.Enemy("a", "RifleEnemy", 30f), Scenery.Enemy("b", "RifleEnemy", 35f));
        level.Run(3);
        level.Get<EnemyJustFring>("a").TakeDamage(100f);
        Assert.Equal(100f, level.Get<EnemyHealth>("b").targetHealth);
        // Frames pass between death and the second hit, so the hit lands on an enemy whose death
        // is already under way. The ten frames after it would reveal an animation leaving "Died".
        level.Run(3);
        level.Get<EnemyJustFring>("a").TakeDamage(10f);
        Assert.True(level.Get<EnemyJustFring>("a").isDie);
        level.Run(10);
        Assert.Equal("Died", level.Get<AnimationController>("a").CurrentState);
    }

    /// <summary>
    /// The fault is used as a probe for order: a count of "1" means that the kill was counted
    /// before the missing Audio was reached, and "0" that the teardown broke off first. Moving the
    /// count within an EnemyDisable changes the result.
    /// </summary>
    [Theory]
    [InlineData("RifleEnemy", true)]
    [InlineData("SoldierEnemy", true)]
    [InlineData("GrenadierEnemy", false)]
    public void The_grenadier_counts_its_kill_last_in_its_teardown(string template, bool countedDespiteFault)
    {
        using var level = new TestLevel(Scenery.Enemy("e", template, 30f));
        level.Run(3);
        // Taken away after the first three frames, so that start-up still finds it and the
        // teardown is what runs into the null.
        level.Host.Singletons.Set<Audio>(null);
        // The three enemy classes are fetched by their own types, so a delegate gives their
        // EnemyDisable methods a common form for Assert.Throws.
        Action teardown = template switch
        {
            "RifleEnemy" => level.Get<EnemyJustFring>("e").EnemyDisable,
            "SoldierEnemy" => level.Get<SoliderEnemy>("e").EnemyDisable,
            _ => level.Get<EnemyBombThrow>("e").EnemyDisable,
        };
        Assert.Throws<NullReferenceException>(teardown);
        Assert.Equal(countedDespiteFault ? "1" : "0", HandleText.instance.EnemyCount.Text);
    }

    [Fact]
    public void A_dead_enemy_drops_an_item_four_above_at_depth_zero_and_its_colliders_go_off()
    {
        // Items is set to a single template, so there is no doubt about which item falls.
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f, set: "\"EnemyJustFring.Items\": [\"template:AmmoDrop\"]"));
        level.Run(3);
        var enemy = level.Get<EnemyJustFring>("e");
        // Read before the teardown, so the drop is measured from where the enemy stood when it
        // died.
        var at = level.Object("e").Transform.Position;
        enemy.EnemyDisable();
        var drop = level.Scene.Objects.Single(o => o.Name == "AmmoDrop");
        // The item keeps the enemy's X and starts 4 above it, but its Z is 0 whatever the enemy's
        // depth.
        Assert.Equal(new Vector3(at.X, at.Y + 4f, 0f), drop.Transform.Position);
        var capsules = new List<CapsuleCollider>();
        level.Object("e").GetComponents(capsules);
        Assert.All(capsules, c => Assert.False(c.Enabled));
        Assert.Equal("1", HandleText.instance.EnemyCount.Text);
    }

    [Fact]
    public void Enemy_spots_and_holes_scatter_over_its_body_and_stick_to_the_floor_with_nothing_behind()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "SoldierEnemy", 30f));
        level.Run(3);
        var enemy = level.Get<SoliderEnemy>("e");
        var p = level.Object("e").Transform.Position;
        // The marks are scattered, so forty of each are made and checked against ranges instead of
        // fixed positions.
        for (var i = 0; i < 40; i++)
        {
            enemy.SpawnBloodSpots();
            enemy.SpawnBulletHoles();
        }
        var spots = level.Scene.Objects.Where(o => o.Name == "spot" && o.IsAlive).ToList();
        var holes = level.Scene.Objects.Where(o => o.Name == "hole" && o.IsAlive).ToList();
        Assert.Equal(40, spots.Count);
        Assert.Equal(40, holes.Count);
        // The test floor's top is at 0 and its face at depth −1.5.
        Assert.All(spots.Concat(holes), d =>
        {
            // xRange is an offset from the enemy, so its position is subtracted before comparing.
            Assert.InRange(d.Transform.Position.X - p.X, enemy.xRange.X, enemy.xRange.Y);
            // The marks sit on the floor's front face: BelowTop under the top edge at 0, compared
            // to three decimals, and at most 0.1 in front of the face at -1.5.
            Assert.Equal(-DepthZero.Game.Combat.DecalSurface.BelowTop, d.Transform.Position.Y, 3);
            Assert.InRange(d.Transform.Position.Z, -1.6f, -1.5f);
        });
        // Spots vary in size between 2 and 4, while holes keep a scale of exactly 1.
        Assert.All(spots, s => Assert.InRange(s.Transform.LocalScale.X, 2f, 4f));
        Assert.All(holes, h => Assert.Equal(1f, h.Transform.LocalScale.X));
    }
}
