/*
 * Checks the guns of the player in a test level: fire rate, magazines per slot, reloading from the
 * reserve, and what a shot puts into the scene. The tests press keys or call GunController and
 * PlayerInventry directly, then compare the counters with the labels on the HUD. GunController
 * keeps the rounds of the gun in hand in currentBullets and also in the active slot, so several
 * checks look at both sides.
 */
using DepthZero.Engine.Input;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class GunTests
{
    /// <summary>
    /// Runs a frame after each press, so that Q is seen released and the next press counts as a new
    /// one.
    /// </summary>
    private static void NextWeapon(TestLevel level, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            level.Press(Key.Q);
            level.Run();
        }
    }

    // Intervals that are not whole frames at 60 fps: the next shot waits for the first frame at or after it.
    [Theory]
    [InlineData(0, 0.12f, false, 8)]
    [InlineData(0, 0.12f, true, 8)]
    [InlineData(4, 0.06f, false, 15)]
    [InlineData(4, 0.06f, true, 15)]
    public void The_fire_interval_rounds_up_to_whole_frames_and_key_and_button_share_it(int slot, float rate, bool alsoButton, int shots)
    {
        using var level = new TestLevel();
        level.Run(3);
        NextWeapon(level, slot);
        var guns = GunController.instance;
        // Guards the rows: the shot counts hold only for this rate in this slot.
        Assert.Equal(rate, guns.currentGun.fireRate);
        var before = guns.currentBullets;
        level.Input.Hold(Key.S);
        if (alsoButton)
        {
            // Key and button are held together, yet the expected count is the same as for the key
            // alone.
            level.Input.PressButton("kit/Shootbutton");
        }
        level.Run(60);
        // At 60 fps 0.12 s is 7.2 frames, so shots come 8 frames apart: frames 1, 9, 17 and on to
        // 57 make 8. For 0.06 s, 3.6 frames become 4, and frames 1, 5, 9 and on to 57 make 15.
        Assert.Equal(shots, before - guns.currentBullets);
        Assert.Equal(guns.currentBullets.ToString(System.Globalization.CultureInfo.InvariantCulture), guns.bulletText.Text);
    }

    [Fact]
    public void Each_slot_keeps_its_magazine_across_switches_and_the_last_wraps_to_the_first()
    {
        using var level = new TestLevel();
        level.Run(3);
        var guns = GunController.instance;
        var full = guns.currentBullets;
        level.Press(Key.S, 20);
        level.Run();
        var left = guns.currentBullets;
        Assert.True(left < full);

        NextWeapon(level);
        Assert.Equal(1, guns.currentWeaponIndex);
        Assert.Equal(guns.weaponSlots[1].gunData.magazineCapacity, guns.currentBullets);
        // One switch has been made, so Count - 1 more complete the circle back to slot 0.
        NextWeapon(level, guns.weaponSlots.Count - 1);
        Assert.Equal(0, guns.currentWeaponIndex);
        // The first slot must come back with the rounds left in it, neither refilled nor
        // overwritten by the other guns' counts.
        Assert.Equal(left, guns.currentBullets);
        Assert.True(guns.weaponSlots[0].weaponObject.ActiveSelf);
        Assert.False(guns.weaponSlots[1].weaponObject.ActiveSelf);
    }

    [Theory]
    [InlineData(12, 0, 12, 0)]
    [InlineData(40, 0, 30, 10)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(100, 25, 30, 95)]
    public void GunReload_fills_the_magazine_from_what_the_reserve_holds(int reserve, int inMagazine, int after, int reserveAfter)
    {
        using var level = new TestLevel();
        level.Run(3);
        var guns = GunController.instance;
        PlayerInventry.instance.ammo = reserve;
        guns.currentBullets = inMagazine;
        // The reload moves only what is missing, limited by the reserve. With 25 of 30 in the
        // magazine and 100 in reserve, 5 move and 95 stay; with 12 in reserve and an empty
        // magazine, all 12 move.
        guns.GunReload();
        Assert.Equal(after, guns.currentBullets);
        // The slot's own count must follow, since it is what a later switch back restores.
        Assert.Equal(after, guns.ActiveSlot.currentBullets);
        Assert.Equal(reserveAfter, PlayerInventry.instance.ammo);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), guns.bulletText.Text);
    }

    [Fact]
    public void UsedAmmo_of_nothing_hands_out_nothing_but_refreshes_the_labels()
    {
        using var level = new TestLevel();
        level.Run(3);
        var inventory = PlayerInventry.instance;
        inventory.ammo = 7;
        // A marker text that shows whether the call rewrites the label.
        inventory.ammoText.Text = "stale";
        Assert.Equal(0, inventory.UsedAmmo(0));
        Assert.Equal("7", inventory.ammoText.Text);

        inventory.ammo = 0;
        inventory.ammoText.Text = "stale";
        Assert.Equal(0, inventory.UsedAmmo(5));
        // With an empty reserve the call hands out 0 and leaves the label alone, unlike the
        // request for 0 above, which rewrites it.
        Assert.Equal("stale", inventory.ammoText.Text);
    }

    [Fact]
    public void A_shot_spawns_a_flying_bullet_and_shows_the_muzzle_flash_for_half_a_second()
    {
        using var level = new TestLevel();
        level.Run(3);
        var slot = GunController.instance.ActiveSlot;
        level.Press(Key.S);
        Assert.True(slot.muzzleFlash.ActiveSelf);
        var bullet = level.Scene.All<BulletBehavior>().Single();
        var x0 = bullet.Transform.Position.X;
        // Ten frames at about 40 units a second come to some 6.7 units, so the limit of 4 leaves
        // room for a slower start.
        level.Run(10);
        Assert.True(bullet.Transform.Position.X > x0 + 4f, "a bullet covers about 40 units a second");
        // With the ten frames before, 35 frames or about 0.58 s have passed, just over the half
        // second of the flash.
        level.Run(25);
        Assert.False(slot.muzzleFlash.ActiveSelf);
        Assert.Empty(level.Faults);
    }
}
