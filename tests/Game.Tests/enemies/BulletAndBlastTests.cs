/*
 * Checks whom bullets and bomb blasts hurt, and by how much, in a TestLevel with enemies placed by
 * Scenery.Enemy. Each test runs three frames before it uses the scene, then shoots a bullet or
 * spawns a bomb, runs on, and reads targetHealth, which starts at 100. Bullets that hit leave
 * objects named "hole", and "spot" on an enemy, which are counted. Player, guns and bomb are
 * reached through static instances, so the tests change state on those directly.
 */
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Enemies;

public sealed class BulletAndBlastTests
{
    [Fact]
    public void An_enemy_bullet_hurts_the_player_by_its_own_gun_and_leaves_one_hole()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f, -90f));
        level.Run(3);
        var enemy = level.Get<EnemyJustFring>("e");
        var template = enemy.currentGun.bulletPrefab;
        // The bullet starts at -3, well away from the enemy at 30, but is made from that enemy's
        // own prefab. The damage must then equal that of the enemy's gun, not of the player's.
        var bullet = level.Shoot(template, new Vector3(-3f, 1.2f, 0f), new Vector3(40f, 0f, 0f));
        Assert.True(level.RunUntil(() => !bullet.IsAlive, 20));
        Assert.Equal(100f - enemy.currentGun.BulletDamage, PlayerHealth.instance.targetHealth);
        Assert.Single(level.Scene.Objects, o => o.Name == "hole" && o.IsAlive);
        Assert.True(Audio.instance.PlayerHurt.IsPlaying);
    }

    [Fact]
    public void A_bullet_hitting_an_enemy_deals_the_slot_active_at_the_hit_not_at_the_shot()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f, -90f));
        level.Run(3);
        var enemy = level.Get<EnemyJustFring>("e");
        // The hit capsule is off at this point and a bullet would fly straight through, as
        // A_disabled_hit_capsule_lets_bullets_through shows, so it is switched on by hand.
        enemy.collider.Enabled = true;
        var guns = GunController.instance;
        var bullet = level.Shoot(guns.currentGun.bulletPrefab, new Vector3(26f, 1.2f, 0f), new Vector3(40f, 0f, 0f));
        // The gun is changed while the bullet is in the air: it has about 4 units to go at 40 a
        // second, some 0.1 seconds. The expected damage is therefore that of slot 1, though the
        // shot came from the gun held before.
        level.Press(Key.Q);
        level.Run(20);
        Assert.False(bullet.IsAlive);
        Assert.Equal(100f - guns.weaponSlots[1].gunData.BulletDamage, level.Get<EnemyHealth>("e").targetHealth);
        Assert.Single(level.Scene.Objects, o => o.Name == "spot" && o.IsAlive);
        Assert.Single(level.Scene.Objects, o => o.Name == "hole" && o.IsAlive);
    }

    [Fact]
    public void A_disabled_hit_capsule_lets_bullets_through()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f, -90f));
        level.Run(3);
        var bullet = level.Shoot(GunController.instance.currentGun.bulletPrefab, new Vector3(26f, 1.2f, 0f), new Vector3(40f, 0f, 0f));
        level.Run(20);
        Assert.True(bullet.IsAlive);
        // The bullet set out from 26 towards the enemy at 30, so a position beyond 32 proves it
        // went past and did not merely fall short.
        Assert.True(bullet.Transform.Position.X > 32f);
        Assert.Equal(100f, level.Get<EnemyHealth>("e").targetHealth);
    }

    /// <summary>
    /// The radius itself is outside: at exactly 5 the player keeps 100, at 4.99 he loses 20.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(4.99f, 80f)]
    public void A_blast_hurts_the_player_once_only_strictly_within_its_radius(float distance, float healthAfter)
    {
        using var level = new TestLevel();
        level.Run(3);
        var at = new Vector3(0f, 1f, 0f);
        // The player is pinned so that the distance to the bomb stays exactly the one in the row;
        // a small drift would blur the difference between 5 and 4.99.
        level.PinPlayer(at);
        level.Run();
        level.Scene.Spawn(PlayerBomb.instance.Bomb, at + new Vector3(distance, 0f, 0f), Quaternion.Identity);
        // Sixty frames give the blast time to strike again, so a result of 80 also shows that it
        // hits just once.
        level.Run(60);
        Assert.Equal(healthAfter, PlayerHealth.instance.targetHealth);
    }

    [Fact]
    public void A_blast_spares_a_player_who_is_aiming_and_strikes_once_the_aim_ends()
    {
        using var level = new TestLevel();
        level.Run(3);
        level.PinPlayer(new Vector3(0f, 1f, 0f));
        // The bomb lies 2 units away, well within reach, so this flag alone keeps the player
        // unhurt for the first 30 frames. The blast is not used up meanwhile: the same bomb takes
        // 20 as soon as the flag is cleared.
        PlayerBomb.instance.isPlayerThrowing = true;
        level.Scene.Spawn(PlayerBomb.instance.Bomb, new Vector3(2f, 1f, 0f), Quaternion.Identity);
        level.Run(30);
        Assert.Equal(100f, PlayerHealth.instance.targetHealth);
        PlayerBomb.instance.isPlayerThrowing = false;
        level.Run(30);
        Assert.Equal(80f, PlayerHealth.instance.targetHealth);
    }

    [Fact]
    public void A_blast_strikes_only_the_first_listed_enemy_kind_in_reach()
    {
        // The bomb at 31 is one unit from each enemy, so distance does not decide. The rifleman is
        // placed first and still goes unhurt, which shows that the order of kinds counts and not
        // the order in the scene.
        using var level = new TestLevel(Scenery.Enemy("rifle", "RifleEnemy", 30f), Scenery.Enemy("grenadier", "GrenadierEnemy", 32f));
        level.Run(3);
        level.Scene.Spawn(PlayerBomb.instance.Bomb, new Vector3(31f, 1f, 0f), Quaternion.Identity);
        level.Run(30);
        Assert.Equal(50f, level.Get<EnemyHealth>("grenadier").targetHealth);
        Assert.Equal(100f, level.Get<EnemyHealth>("rifle").targetHealth);
    }
}
