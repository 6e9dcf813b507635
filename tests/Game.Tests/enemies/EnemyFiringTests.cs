/*
 * Runs enemies in a small simulated level and checks when they shoot, refill their magazine, turn
 * and hold fire. Each test builds its own TestLevel from scenery, steps it by frames with Run or
 * RunUntil, then reads state such as currentBullets or the forward vector. Waits are given in
 * frames at 60 to the second, so a reload of 2 seconds is about 120 of them. PlayerHealth.instance
 * is reached statically, so the level has to be built before a test touches it.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Enemies;

public sealed class EnemyFiringTests
{
    /// <summary>
    /// The range check includes its edge. With beyond at 0 the radius equals the measured distance
    /// and shots go on; at 0.001 the radius falls just short of it and the magazine stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void The_player_exactly_at_the_shoot_radius_is_fired_at_and_a_hair_beyond_is_not(float beyond, bool fires)
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 10f, -90f, "\"EnemyJustFring.shootRadius\": 100"));
        level.Run(30);
        var enemy = level.Get<EnemyJustFring>("e");
        // The player is held in place so that the distance measured below stays the same for the
        // rest of the test.
        level.PinPlayer(level.Player.Transform.Position);
        level.Run(2);
        // The radius is taken from the enemy's own Distance, not worked out from the scenery, so
        // the two floats are equal to the last bit when beyond is 0.
        enemy.shootRadius = enemy.Distance - beyond;
        // A second passes before the baseline is read, so rounds spent under the earlier radius of
        // 100 do not count.
        level.Run(60);
        var before = enemy.currentBullets;
        level.Run(60);
        Assert.Equal(fires, enemy.currentBullets < before);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(40f)]
    public void An_empty_magazine_is_refilled_in_or_out_of_range(float x)
    {
        using var level = new TestLevel(Scenery.Enemy("e", "SoldierEnemy", x, -90f));
        level.Run(5);
        var enemy = level.Get<SoliderEnemy>("e");
        // The soldier at 5 units shoots back at the player once refilled. A million health keeps
        // the player alive, since a dead player makes enemies hold their fire.
        PlayerHealth.instance.maxHealth = PlayerHealth.instance.targetHealth = 1e6f;
        enemy.currentBullets = 0;
        level.Run(2);
        // The limit of 200 frames leaves room for the 120 or so of one reload.
        Assert.True(level.RunUntil(() => enemy.currentBullets > 0, 200));
    }

    /// <summary>
    /// More than one refill can be under way at once. The first fills the empty magazine, and a
    /// later one tops it up while the soldier is already shooting, so more rounds leave between
    /// that first refill and the next empty magazine than it can hold.
    /// </summary>
    [Fact]
    public void Overlapping_reloads_put_back_the_rounds_fired_meanwhile()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "SoldierEnemy", 6f, -90f));
        level.Run(3);
        PlayerHealth.instance.maxHealth = PlayerHealth.instance.targetHealth = 1e6f;
        var enemy = level.Get<SoliderEnemy>("e");
        Assert.True(level.RunUntil(() => enemy.currentBullets == 0, 1200));
        Assert.True(level.RunUntil(() => enemy.currentBullets > 0, 300));
        // A bullet is told by its object's life as well: removed bullets come back for later shots.
        static IEnumerable<(BulletBehavior, int)> Flying(TestLevel level) => level.Scene.All<BulletBehavior>().Select(static b => (b, b.Owner.Life));
        // Bullets still in the air from the previous magazine are noted here and taken out of the
        // count at the end.
        var before = new HashSet<(BulletBehavior, int)>(Flying(level));
        // A refill lands in the same frame as a shot, after it, so count the bullets rather than the magazine.
        var seen = new HashSet<(BulletBehavior, int)>();
        // Sampling after every single frame catches bullets that hit something and vanish early.
        // The loop ends when the magazine is empty, or after 1200 frames if it never is.
        for (var i = 0; i < 1200 && enemy.currentBullets > 0; i++)
        {
            level.Run();
            seen.UnionWith(Flying(level));
        }
        seen.ExceptWith(before);
        var shots = seen.Count;
        // A single refill would allow at most magazineCapacity shots, so any more proves that
        // another one landed during the burst.
        Assert.True(shots > enemy.currentGun.magazineCapacity, $"{shots} shots from a magazine of {enemy.currentGun.magazineCapacity}");
    }

    [Fact]
    public void However_long_the_magazine_stays_empty_one_reload_routine_does_the_refills()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "SoldierEnemy", 40f, -90f));
        level.Run(5);
        var enemy = level.Get<SoliderEnemy>("e");
        enemy.currentBullets = 0;
        level.Run(2);
        // Counted once the reload is already waiting. If an empty magazine started a routine per
        // frame, the count would have grown by about 100 at the end.
        var routines = level.Scene.Routines.Count;
        level.Run(100);
        // Only 102 frames have passed since the magazine was emptied, short of the 120 a reload
        // takes, so the wait is still going on.
        Assert.Equal(0, enemy.currentBullets);
        Assert.Equal(routines, level.Scene.Routines.Count);
    }

    [Fact]
    public void An_enemy_hidden_while_reloading_starts_its_reload_over_once_shown()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "SoldierEnemy", 40f, -90f));
        level.Run(5);
        var enemy = level.Get<SoliderEnemy>("e");
        enemy.currentBullets = 0;
        // One second is half of the reload, so the enemy is hidden in the middle of its wait.
        level.Run(60);
        enemy.Owner.SetActive(false);
        // Three seconds hidden is longer than a whole reload. A wait that had kept running would
        // have its refill due by the time the enemy is shown.
        level.Run(180);
        enemy.Owner.SetActive(true);
        // The refills asked for before it was hidden went with it: the next one is 2 seconds after it is back.
        level.Run(100);
        Assert.Equal(0, enemy.currentBullets);
        Assert.True(level.RunUntil(() => enemy.currentBullets > 0, 60));
    }

    /// <summary>
    /// The enemy stands at x 6 facing +X, with the player on its other side. A look speed of 10 has
    /// it fully turned three frames after the first bullet is seen, so its forward X is -1; at 0.5
    /// it is only side-on, at about 0. In both cases the first bullet still flies toward +X.
    /// </summary>
    [Theory]
    [InlineData(10f, -1f)]
    [InlineData(0.5f, 0f)]
    public void The_first_shot_leaves_before_the_enemy_turns_toward_the_player(float lookSpeed, float facingAfter)
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 6f, 90f));
        var enemy = level.Get<EnemyJustFring>("e");
        enemy.PlayerLookSpeed = lookSpeed;
        Assert.True(level.RunUntil(() => level.Scene.All<BulletBehavior>().Count > 0, 120));
        var bullet = level.Scene.All<BulletBehavior>()[0];
        level.Run(3);
        Assert.True(bullet.GetComponent<PhysicsBody>()!.Velocity.X > 10f, "the first bullet flies the way the enemy faced before it turned");
        Assert.Equal(facingAfter, level.Object("e").Transform.Forward.X, 1);
    }

    /// <summary>
    /// The player is pinned at the enemy's own x and z, only higher, so there is no sideways
    /// direction to turn to and the enemy must keep facing +X.
    /// </summary>
    [Fact]
    public void A_player_straight_above_does_not_turn_the_enemy()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 6f, 90f));
        level.PinPlayer(new Vector3(6f, 7f, 0f));
        var enemy = level.Get<EnemyJustFring>("e");
        // A spent round shows that the enemy is engaging the player, so the unchanged facing below
        // is not just that of an idle enemy.
        Assert.True(level.RunUntil(() => enemy.currentBullets < enemy.currentGun.magazineCapacity, 120));
        Assert.Equal(1f, level.Object("e").Transform.Forward.X, 3);
    }

    [Theory]
    [InlineData("SoldierEnemy", true)]
    [InlineData("RifleEnemy", false)]
    [InlineData("GrenadierEnemy", false)]
    public void Turn_volumes_turn_soldiers_always_and_the_others_only_while_the_player_is_out_of_range(string template, bool turns)
    {
        using var level = new TestLevel(Scenery.Enemy("e", template, 6f, -90f), Scenery.TurnVolume("turn", 9f, "EnemyturnDefault"));
        level.Run(30);
        PlayerHealth.instance.isDie = true;
        var enemy = level.Object("e");
        enemy.Transform.Rotation = DepthZero.Engine.Scenes.Transform.FromEuler(0f, -90f, 0f);
        // The enemy is set facing -X and moved into the volume at x 9. Ending at +1 means that the
        // volume turned it round, and -1 that it was left alone.
        enemy.Transform.Position = new Vector3(9f, enemy.Transform.Position.Y, 0f);
        level.Run(3);
        Assert.Equal(turns ? 1f : -1f, enemy.Transform.Forward.X, 2);
    }

    [Fact]
    public void Once_the_player_is_dead_enemies_hold_their_fire_and_resume_after()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 6f, -90f));
        level.Run(30);
        var enemy = level.Get<EnemyJustFring>("e");
        PlayerHealth.instance.isDie = true;
        // One frame lets the enemy see the flag before the baseline is read.
        level.Run();
        var held = enemy.currentBullets;
        level.Run(120);
        Assert.Equal(held, enemy.currentBullets);
        PlayerHealth.instance.isDie = false;
        level.Run(120);
        // Any change will do, because a refill within these two seconds could leave the count
        // higher instead of lower.
        Assert.NotEqual(held, enemy.currentBullets);
    }
}
