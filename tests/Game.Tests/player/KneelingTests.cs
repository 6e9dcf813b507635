/*
 * Checks that crouching changes both what hits the player and where its own shots start. Facing
 * puts one rifleman in a test level with the player. The tests then hold the crouch key and
 * compare muzzle, bullet and box heights, taken relative to the figure's own position, with what
 * GunAim.Reach gives for the pose and the figure's height. That ties the positions used for
 * shooting to the drawn pose.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Enemies;
using DepthZero.Game.Look;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

/// <summary>A crouched player kneels: its shots leave from the kneeling gun, and the enemies' shots pass over it as they are seen to.</summary>
public sealed class KneelingTests
{
    /// <summary>
    /// Puts a rifleman at the given X and runs three frames. The caller must dispose the level.
    /// </summary>
    private static TestLevel Facing(float enemyX)
    {
        var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", enemyX, -90f, "\"AnimationController.Controller\": \"asset:animations/EnemyGuard\""));
        level.Run(3);
        var health = level.Get<EnemyHealth>("e");
        // So much health that the player's shots can't kill the rifleman during a test.
        health.maxHealth = health.targetHealth = 1e6f;
        return level;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_riflemans_shots_pass_over_a_crouched_player_and_hit_a_standing_one(bool crouched, bool hurt)
    {
        using var level = Facing(8f);
        if (crouched)
        {
            // Never released, so the player stays down through the whole exchange of fire.
            level.Input.Hold(Key.Down);
        }
        level.Run(2);
        var health = DepthZero.Game.Player.PlayerHealth.instance;
        var before = health.targetHealth;
        var enemy = level.Get<EnemyJustFring>("e");
        level.Run(240);
        // Without this a rifleman who never fires would let the crouched row pass for the wrong
        // reason.
        Assert.True(enemy.currentBullets < enemy.currentGun.magazineCapacity, "the rifleman fires");
        Assert.Equal(hurt, health.targetHealth < before);
    }

    [Fact]
    public void A_crouched_player_fires_from_the_kneeling_gun_and_stands_to_fire_from_the_standing_one()
    {
        using var level = Facing(8f);
        var figure = level.Get<Figure>("kit/player");
        var muzzle = level.Object("kit/muzzleAkm").Transform;
        // Kept from before the crouch, to compare with once the player has stood up again.
        var standing = muzzle.Position;
        level.Input.Hold(Key.Down);
        level.Run(3);
        Assert.True(figure.Kneeling);
        // The expected height comes from the kneeling pose at this figure's height and is measured
        // from its base, hence the subtraction of the player's Y below.
        var kneeling = GunAim.Reach(GunAim.Kneeling, figure.Height).Muzzle;
        Assert.Equal(kneeling.Y, muzzle.Position.Y - level.Player.Transform.Position.Y, 2);

        // A shot from the crouch leaves the kneeling muzzle.
        level.Input.Hold(Key.S);
        var ours = level.Host.Project.LayerIndex("PlayerBullet");
        SceneObject? bullet = null;
        // The rifleman may be shooting too, so only a bullet on the player's layer counts. The
        // condition also stores the bullet it finds, and gives up after 60 frames.
        Assert.True(level.RunUntil(() => (bullet = level.Scene.All<BulletBehavior>().Select(b => b.Owner).FirstOrDefault(o => o.Layer == ours)) is not null, 60));
        Assert.Equal(kneeling.Y, bullet!.Transform.Position.Y - level.Player.Transform.Position.Y, 1);
        level.Input.Release(Key.S, Key.Down);

        // Down was released above, so Up is the only key held; it makes the player stand.
        level.Input.Hold(Key.Up);
        level.Run(3);
        level.Input.Release(Key.Up);
        Assert.False(figure.Kneeling);
        Assert.Equal(standing.Y, muzzle.Position.Y, 3);
    }

    [Fact]
    public void The_kneeling_figure_is_no_taller_than_the_crouched_box_and_every_muzzle_is_at_its_drawn_gun()
    {
        using var level = Facing(30f);
        var player = level.Get<Figure>("kit/player");
        // The crouched box stands on the player's base, so its top is at twice the height of its
        // centre.
        var crouchedTop = 2f * DepthZero.Game.Player.PlayerController.CrouchCentreY;
        // The head may reach a hair over the box, never up into the shots that pass over it.
        var top = GunAim.Reach(GunAim.Kneeling, player.Height).Top;
        // The lower bound matters too: a figure more than 0.2 below the box would be hit where
        // nothing is drawn.
        Assert.InRange(top, crouchedTop - 0.2f, crouchedTop + 0.06f);

        var enemyMuzzle = level.Get<EnemyJustFring>("e").currentBulletSpawnPoint.Position.Y - level.Object("e").Transform.Position.Y;
        var enemyFigure = level.Get<Figure>("e");
        Assert.Equal(GunAim.Reach(GunAim.Standing, enemyFigure.Height).Muzzle.Y, enemyMuzzle, 2);
        // A bullet (radius 0.1) from there clears the crouched box and the kneeling head.
        Assert.True(enemyMuzzle - 0.1f > MathF.Max(top, crouchedTop));

        var playerMuzzle = level.Object("kit/muzzleAkm").Transform.Position.Y - level.Player.Transform.Position.Y;
        // The player's standing muzzle must sit at the drawn gun just as the rifleman's does.
        Assert.Equal(GunAim.Reach(GunAim.Standing, player.Height).Muzzle.Y, playerMuzzle, 2);
    }
}
