/*
 * Checks that death shuts off player control. One test kills the player on the ground, lets the
 * body settle, takes a snapshot of place, facing, rounds, weapon, supplies and health, then tries
 * keys, HUD buttons and direct calls. The second snapshot must equal the first, so an action that
 * still gets through shows up as a changed value.
 */
using DepthZero.Engine.Input;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class DeadPlayerTests
{
    [Fact]
    public void A_dead_player_neither_walks_fires_switches_throws_nor_heals()
    {
        using var level = new TestLevel();
        level.Run(5);
        var health = PlayerHealth.instance;
        // A hit of 99.5 from 100 leaves 0.5, and a grounded player left with one or less dies.
        health.TakeDamage(99.5f);
        Assert.True(health.isDie);
        level.Run(80);
        var guns = GunController.instance;
        var inventory = PlayerInventry.instance;
        // Taken 80 frames after the hit, so movement that is over by then doesn't count against
        // the comparison.
        var before = (level.Player.Transform.Position.X, level.Player.Transform.Rotation, guns.currentBullets, guns.currentWeaponIndex, inventory.grenades, inventory.healthKits, health.targetHealth);

        foreach (var keys in new[] { new[] { Key.Right }, [Key.Left], [Key.S], [Key.Q], [Key.N], [Key.H], [Key.R, Key.S] })
        {
            // The keys stay down for 40 frames, then five frames without input separate one
            // attempt from the next.
            level.Input.Hold(keys);
            level.Run(40);
            level.Input.ReleaseAll();
            level.Run(5);
        }
        foreach (var button in new[] { "kit/rightButton", "kit/Shootbutton" })
        {
            level.Input.PressButton(button);
            level.Run(40);
            level.Input.ReleaseButton(button);
            level.Run(5);
        }
        // Called directly, past the input code, so the methods themselves must turn a dead player
        // away.
        PlayerController.instance.Nade();
        inventory.UseHealthKit();

        var after = (level.Player.Transform.Position.X, level.Player.Transform.Rotation, guns.currentBullets, guns.currentWeaponIndex, inventory.grenades, inventory.healthKits, health.targetHealth);
        Assert.Equal(before, after);
        Assert.Empty(level.Scene.All<BulletBehavior>());
        Assert.True(health.isDie);
        Assert.Empty(level.Faults);
    }
}
