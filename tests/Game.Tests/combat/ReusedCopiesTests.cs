/*
 * Each test keeps a reference to a spawned object, lets it be removed, and asserts with
 * Assert.Same that a later spawn hands back that very object. Only then do the checks on the later
 * life say anything about state left over from the earlier one. At least one frame runs between a
 * removal and the next spawn.
 */
using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

/// <summary>
/// Bullets, holes and explosions come back as reused copies once removed. What the player sees must not change:
/// the tenth bullet hurts as the first did, every hole sparks, every blast strikes and clears away on its own time.
/// </summary>
public sealed class ReusedCopiesTests
{
    [Fact]
    public void Each_bullet_of_a_stream_that_reuses_the_last_one_hurts_the_player_once_and_leaves_its_own_sparking_hole()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f, -90f));
        level.Run(3);
        level.PinPlayer(new Vector3(0f, 1f, 0f));
        // A short lifetime clears each hole before the next shot, so Assert.Single can expect
        // exactly one.
        PlayerBlood.instance.decalLifetime = 0.2f;
        var gun = level.Get<EnemyJustFring>("e").currentGun;
        SceneObject? first = null;
        for (var shot = 1; shot <= 5; shot++)
        {
            // From the same place every time: a reused bullet meets the player its earlier life already met.
            var bullet = level.Shoot(gun.bulletPrefab, new Vector3(-3f, 1.2f, 0f), new Vector3(40f, 0f, 0f));
            // The first pass stores the bullet, and the later passes must get the same object
            // back.
            first ??= bullet;
            Assert.Same(first, bullet);
            Assert.True(level.RunUntil(() => !bullet.IsAlive, 20), $"shot {shot} hits");
            // The damage adds up over the shots, so a bullet that struck twice or not at all would
            // miss the expected health.
            Assert.Equal(100f - shot * gun.BulletDamage, PlayerHealth.instance.targetHealth);
            var hole = Assert.Single(level.Scene.Objects, o => o.Name == "hole" && o.IsAlive);
            var sparks = hole.GetComponent<ParticleEffect>()!;
            level.Run();
            // A low elapsed time shows that the effect began anew and did not carry on from the
            // hole's earlier life.
            Assert.True(sparks.IsPlaying && sparks.Elapsed < 0.1f, $"the hole of shot {shot} sparks from the start");
            Assert.True(level.RunUntil(() => !hole.IsAlive, 30), $"the hole of shot {shot} goes after its own lifetime");
            level.Run();
        }
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_reused_bullets_streak_starts_where_it_is_fired_not_where_its_earlier_life_flew()
    {
        using var level = new TestLevel();
        level.Run(3);
        var template = GunController.instance.currentGun.bulletPrefab;
        var first = level.Shoot(template, new Vector3(0f, 8f, 0f), new Vector3(40f, 0f, 0f));
        level.Run(20);
        // 20 frames at 40 units a second come to about 13 units, enough for a leftover distance to
        // show up in the checks below.
        Assert.True(first.GetComponent<Tracer>()!.Flown > 5f);
        level.Scene.Remove(first);
        level.Run();
        var second = level.Shoot(template, new Vector3(-20f, 8f, 0f), new Vector3(-40f, 0f, 0f));
        Assert.Same(first, second);
        var tracer = second.GetComponent<Tracer>()!;
        level.Run();
        Assert.Equal(0f, tracer.Flown);
        level.Run(5);
        // Five more frames at 40 / 60 units each make about 3.3 units.
        Assert.InRange(tracer.Flown, 2f, 4.5f);
        Assert.True(second.Transform.Position.X < -20f, "it flies the way it was fired this time");
    }

    [Fact]
    public void A_reused_explosion_strikes_again_and_clears_away_two_seconds_after_its_own_blast()
    {
        using var level = new TestLevel();
        level.Run(3);
        var at = new Vector3(0f, 1f, 0f);
        level.PinPlayer(at);
        level.Run();
        var template = PlayerBomb.instance.Bomb;
        var first = level.Scene.Spawn(template, at + new Vector3(2f, 0f, 0f), Quaternion.Identity);
        level.Run(60);
        // One blast takes 20 from 100, and the second must take the same again, down to 60.
        Assert.Equal(80f, PlayerHealth.instance.targetHealth);
        Assert.True(level.RunUntil(() => !first.IsAlive, 90));
        level.Run();

        var second = level.Scene.Spawn(template, at + new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, second);
        level.Run(60);
        Assert.Equal(60f, PlayerHealth.instance.targetHealth);
        Assert.True(second.IsAlive, "one second in, the second blast is still there");
        // With the 60 frames already run this allows 130, just over the 120 that make two seconds.
        // A removal time left from the first blast would have failed the check above.
        Assert.True(level.RunUntil(() => !second.IsAlive, 70), "and it goes two seconds after it went off");
        Assert.Empty(level.Faults);
    }
}
