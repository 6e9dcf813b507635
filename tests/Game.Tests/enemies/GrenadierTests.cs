/*
 * Checks the grenadier's choice between gun and grenade, the pace of its throws, and the flight
 * and fuse of a grenade. Scenery overrides set the two radii: a radius of 0 keeps the enemy from
 * shooting or throwing by itself, so a test can start ThrowGrenade on its own terms. As the level
 * runs at 60 frames a second, frame counts stand for the cooldown and the five-second fuse.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Enemies;

public sealed class GrenadierTests
{
    [Fact]
    public void Between_the_throw_and_shoot_radii_the_gun_stays_hidden_while_the_bullets_keep_coming()
    {
        // At 15 units the player is inside the shoot radius of 20 but beyond the throw radius.
        // Root motion is off so that the animation cannot carry the enemy out of that band.
        using var level = new TestLevel(Scenery.Enemy("g", "GrenadierEnemy", 15f, -90f, "\"EnemyBombThrow.shootRadius\": 20, \"AnimationController.ApplyRootMotion\": false"));
        PlayerHealth.instance.maxHealth = 1e6f;
        level.Run(240);
        var enemy = level.Get<EnemyBombThrow>("g");
        Assert.True(enemy.currentBullets < enemy.currentGun.magazineCapacity);
        Assert.False(enemy.Gun.ActiveSelf);
        Assert.False(enemy.Enemy.GetFlag("Firing"));
        Assert.False(enemy.Enemy.GetFlag("BombThrow"));
    }

    [Fact]
    public void Within_the_throw_radius_the_throw_flag_rises_at_most_once_per_cooldown()
    {
        using var level = new TestLevel(Scenery.Enemy("g", "GrenadierEnemy", 8f, -90f, "\"EnemyBombThrow.shootRadius\": 0"));
        level.Run(2);
        var animation = level.Get<EnemyBombThrow>("g").Enemy;
        var rises = 0;
        var was = false;
        // Seven seconds of frames hold exactly three throws, so the cooldown must be long enough
        // to keep a fourth out.
        for (var i = 0; i < 60 * 7; i++)
        {
            level.Run();
            var now = animation.GetFlag("BombThrow");
            if (now && !was)
            {
                rises++;
            }
            was = now;
            // The flag is lowered by hand so that the next throw shows as a new rise. If the enemy
            // raised it again each frame, was would stay true and only one rise would be counted.
            animation.SetFlag("BombThrow", false);
        }
        Assert.Equal(3, rises);
    }

    /// <summary>
    /// The sideways speed grows with the offset: 5 units to the left gives -15, three times as
    /// much. The lift stays 4.5, even with the player level with the hand at no distance.
    /// </summary>
    [Theory]
    [InlineData(-5f, -15f, 4.5f)]
    [InlineData(0f, 0f, 4.5f)]
    public void A_grenade_is_thrown_along_x_toward_the_player_with_a_fixed_lift(float dx, float vx, float vy)
    {
        using var level = new TestLevel(Scenery.Enemy("g", "GrenadierEnemy", 30f, -90f, "\"EnemyBombThrow.shootRadius\": 0, \"EnemyBombThrow.throwRadius\": 0"));
        level.Run(3);
        var enemy = level.Get<EnemyBombThrow>("g");
        var hand = enemy.throwPoint.Position;
        level.PinPlayer(hand + new Vector3(dx, 0f, 0f));
        enemy.StartRoutine(enemy.ThrowGrenade());
        // No frame runs between the throw and this lookup, so the velocity read is the launch
        // velocity, before gravity has changed it. Last picks the newest object of that name.
        var grenade = level.Scene.Objects.Last(o => o.Name == "grenade");
        var v = grenade.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(0f, v.Z);
    }

    [Fact]
    public void A_thrown_grenade_explodes_where_it_lies_five_seconds_later()
    {
        using var level = new TestLevel(Scenery.Enemy("g", "GrenadierEnemy", 30f, -90f, "\"EnemyBombThrow.shootRadius\": 0, \"EnemyBombThrow.throwRadius\": 0"));
        level.Run(3);
        var enemy = level.Get<EnemyBombThrow>("g");
        enemy.StartRoutine(enemy.ThrowGrenade());
        var grenade = level.Scene.Objects.Last(o => o.Name == "grenade");
        // The fuse is 300 frames. At 299 the grenade must still be there, and two frames later it
        // must be gone.
        level.Run(299);
        Assert.True(grenade.IsAlive);
        Assert.Equal(0f, grenade.Transform.Position.Z);
        // The position is kept now because the grenade is gone by the time the blast is found; 0.3
        // allows for a last bit of rolling.
        var at = grenade.Transform.Position;
        level.Run(2);
        Assert.False(grenade.IsAlive);
        var blast = level.Scene.Objects.Single(o => o.Name == "explosion" && o.IsAlive);
        Assert.True(Vector3.Distance(at, blast.Transform.Position) < 0.3f, "the blast is where the grenade came to lie");
    }
}
