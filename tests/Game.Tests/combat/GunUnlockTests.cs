/*
 * Checks that the stored unlocks, the row of gun buttons and the guns the player carries stay in
 * step. The store keeps one GunUnlocked_ key per gun index, where 1 means unlocked and other
 * values locked. UnlockGun, the keeper, writes the missing keys, shows the state on the buttons
 * and survives scene loads. A pickup adds a weapon slot at once and unlocks its index for later
 * levels, and a level arms the player from the store as it starts. Tests that edit the store after
 * that therefore have to load the scene again.
 */
using System.Globalization;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;
using DepthZero.Game.Look;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class GunUnlockTests
{
    /// <summary>
    /// The order of gunButtons gives each button its gun index, from 0 for akm to 4 for uzi.
    /// </summary>
    private const string Row = """
        { "id": "row", "template": "GunRow" },
        { "id": "keeper", "components": [ { "type": "UnlockGun", "gunButtons": ["@row/akm", "@row/mfour", "@row/shotgun", "@row/pistal", "@row/uzi"] } ] },
        { "id": "startingGun", "components": [ { "type": "StartingGun", "guns": "@kit/player" } ] }
        """;

    /// <summary>
    /// A position here is the number in the GunUnlocked_ key, so the order must match gunButtons in
    /// Row, or AssertRow looks at the wrong button.
    /// </summary>
    private static readonly string[] ButtonIds = ["akm", "mfour", "shotgun", "pistal", "uzi"];

    // A pickup of one kind at x, holding a gun of its own on the player.
    private static string Pickup(string kind, float x) => string.Create(CultureInfo.InvariantCulture, $$"""
        { "id": "held{{kind}}", "template": "HeldGun", "parent": "kit/player" },
        { "id": "label{{kind}}", "layer": "UI", "components": [ { "type": "UiRect" }, { "type": "TextLabel" } ] },
        { "id": "sound{{kind}}", "components": [ { "type": "SoundSource", "Clip": "asset:sounds/WeaponPickup" } ] },
        { "id": "pickup{{kind}}", "template": "WeaponPickup", "position": [{{x}}, 1.1, 0], "set": {
            "GetWeapon.guns": "{{kind}}",
            "GetWeapon.weaponSlotData": { "weaponObject": "@held{{kind}}", "gunData": "asset:data/{{kind}}", "bulletSpawnPoint": "@held{{kind}}/muzzle",
              "gunSound": "@kit/sndGunFiring", "fireSound": "asset:sounds/UziShot", "reload": "@kit/reloadUzi", "reloadSound": "asset:sounds/UziReload",
              "muzzleFlash": "@held{{kind}}/flash", "currentBullets": 40 },
            "GetWeapon.NewWeapon": "@label{{kind}}", "GetWeapon.GetMusic": "@sound{{kind}}" } }
        """);

    /// <summary>
    /// A value a test stores before its first Run is there when the keeper first reads the store.
    /// </summary>
    private static TestLevel Level(params string[] extra) => new([Row, .. extra]);

    // The level starts again with what the store holds now: a level arms the player from it as it starts.
    private static Scene Restart(TestLevel level)
    {
        // The load is complete after the next frame. Callers need the scene returned here, since
        // level.Scene goes on naming the first one.
        level.Host.Scenes.Load("Test");
        level.Run();
        return level.Host.Scene;
    }

    private static Button Button(Scene scene, int i) => scene.FindById("row/" + ButtonIds[i])!.GetComponent<Button>()!;

    /// <summary>
    /// Checks all five buttons, not just the listed ones. With 0 and 2 given, akm and shotgun must
    /// be clickable with their locks hidden, and the other three must be dead with their locks
    /// showing, so an unlock too many fails as well.
    /// </summary>
    private static void AssertRow(Scene scene, params int[] unlocked)
    {
        for (var i = 0; i < ButtonIds.Length; i++)
        {
            var open = unlocked.Contains(i);
            Assert.Equal(open, Button(scene, i).Interactable);
            Assert.Equal(!open, scene.FindById("row/" + ButtonIds[i] + "Lock")!.ActiveSelf);
        }
    }

    [Fact]
    public void A_fresh_store_gets_the_first_gun_unlocked_and_the_rest_locked_and_stored_values_are_kept()
    {
        using (var fresh = Level())
        {
            fresh.Run();
            for (var i = 0; i < 5; i++)
            {
                // The default of -1 tells a missing key from a stored 0, which proves that the
                // zeros were written.
                Assert.Equal(i == 0 ? 1 : 0, fresh.Host.Settings.GetInt("GunUnlocked_" + i, -1));
            }
            Assert.False(fresh.Host.Settings.HasUnsavedChanges);
            AssertRow(fresh.Scene, 0);
        }
        using var stored = Level();
        stored.Host.Settings.SetInt("GunUnlocked_2", 1);
        stored.Host.Settings.SetInt("GunUnlocked_3", 2);
        stored.Run();
        Assert.Equal(1, stored.Host.Settings.GetInt("GunUnlocked_2"));
        // The 2 is left as it was found, not rewritten to 0, and its button still counts as
        // locked.
        Assert.Equal(2, stored.Host.Settings.GetInt("GunUnlocked_3"));
        AssertRow(stored.Scene, 0, 2);
    }

    [Theory]
    [InlineData("Akm", 1)]
    [InlineData("Mfour", 1)]
    [InlineData("ShotGun", 2)]
    [InlineData("Pistal", 3)]
    [InlineData("Uzi", 4)]
    [InlineData("Axe", -1)]
    public void Walking_into_a_pickup_gives_its_weapon_and_unlocks_its_index(string kind, int index)
    {
        // An index of -1 stands for a weapon with no unlock of its own: the loop below then
        // expects no key above 0 to change.
        using var level = Level(Pickup(kind, 2f));
        level.Run(5);
        // The count before the pickup is also the index that the new slot will get.
        var slots = GunController.instance.weaponSlots.Count;
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Scene.FindById("pickup" + kind) is null, 120), "the player takes the pickup");
        level.Input.ReleaseAll();
        Assert.Equal(slots + 1, GunController.instance.weaponSlots.Count);
        Assert.Equal("1", level.Get<TextLabel>("label" + kind).Text);
        for (var i = 1; i < 5; i++)
        {
            Assert.Equal(i == index ? 1 : 0, level.Host.Settings.GetInt("GunUnlocked_" + i));
        }
        Assert.False(level.Host.Settings.HasUnsavedChanges, "saved at once");
        AssertRow(level.Scene, index >= 0 ? [0, index] : [0]);

        // The new gun comes last in the cycle, and the figure shows it in hand; the AKM and the axe, carried from
        // the start, are not offered a second time.
        var guns = GunController.instance;
        var carriedAlready = kind is "Akm" or "Axe";
        // Each pickup adds a slot, but a weapon the player already carries gets one that is not
        // marked as carried, so the switch passes over it.
        Assert.Equal(!carriedAlready, guns.weaponSlots[slots].carried);
        if (carriedAlready)
        {
            return;
        }
        // Switches until the new slot is in hand, giving up after as many presses as there were
        // slots before the pickup.
        for (var i = 0; i < slots && guns.currentWeaponIndex != slots; i++)
        {
            guns.SwitchWeapon();
        }
        level.Run();
        Assert.True(level.Object("held" + kind).ActiveSelf);
        // The kind string has to match a name in GetWeapon.Guns exactly, or Enum.Parse throws.
        Assert.Equal(GetWeapon.Look(Enum.Parse<GetWeapon.Guns>(kind)), level.Get<Figure>("kit/player").Gun);
        Assert.Empty(level.Faults);
    }

    [Theory]
    [InlineData(new int[0], new[] { 0, 5 })]
    [InlineData(new[] { 2 }, new[] { 0, 2, 5 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 0, 1, 2, 3, 4, 5 })]
    public void A_level_starts_with_the_guns_unlocked_so_far_and_the_axe_and_the_switch_cycles_only_those(int[] unlocked, int[] cycle)
    {
        using var level = Level();
        foreach (var i in unlocked)
        {
            level.Host.Settings.SetInt("GunUnlocked_" + i, 1);
        }
        // A value other than 1 is locked.
        level.Host.Settings.SetInt("GunUnlocked_3", unlocked.Contains(3) ? 1 : 2);
        // The unlocks were written after the level was built, so a reload is what gets the player
        // armed from them.
        Restart(level);
        level.Run(3);
        var guns = GunController.instance;
        // The list opens with the gun in hand at the start, and one press per carried weapon
        // follows. With only index 2 unlocked it reads 0, 2, 5, 0, where 5 is the axe and the last
        // 0 shows the cycle closing.
        var seen = new List<int> { guns.currentWeaponIndex };
        for (var i = 0; i < cycle.Length; i++)
        {
            level.Input.Hold(Key.Q);
            level.Run();
            level.Input.Release(Key.Q);
            level.Run();
            seen.Add(guns.currentWeaponIndex);
        }
        Assert.Equal([.. cycle, 0], seen);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_pickup_puts_its_gun_in_the_cycle_at_once_and_for_good_and_a_gun_is_never_offered_twice()
    {
        using var level = Level(Pickup("ShotGun", 2f));
        level.Run(3);
        var guns = GunController.instance;
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Scene.FindById("pickupShotGun") is null, 120));
        level.Input.ReleaseAll();
        var picked = guns.weaponSlots.Count - 1;
        // From gun 0 the switch skips the locked slots 1 to 4 and lands on the axe at 5, then on
        // the picked-up gun in the last slot, then back at 0.
        Assert.Equal(5, guns.NextCarried(0));
        Assert.Equal(picked, guns.NextCarried(5));
        Assert.Equal(0, guns.NextCarried(picked));

        // The next level carries the armoury's shotgun; a pickup of it there adds no second one to the cycle.
        level.Host.Scenes.Load("Test");
        level.Run();
        // The new scene has a controller of its own, so the instance must be fetched again; the
        // old reference would still show the last level's slots.
        guns = GunController.instance;
        Assert.True(guns.weaponSlots[2].carried);
        Assert.Equal(2, guns.NextCarried(0));
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Host.Scene.FindById("pickupShotGun") is null, 120));
        level.Input.ReleaseAll();
        // The second pickup's slot exists but is not carried. Only the first gun, the shotgun in
        // slot 2 and the axe are in the cycle.
        Assert.Equal([0, 2, 5], Enumerable.Range(0, guns.weaponSlots.Count).Where(i => guns.weaponSlots[i].carried));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_pickup_spins_until_the_player_takes_it_and_nothing_else_takes_it()
    {
        // The enemy stands at the pickup's own x, so the pickup surviving 60 frames shows that an
        // enemy's touch does not take it.
        using var level = Level(Pickup("Uzi", 6f), Scenery.Enemy("e", "RifleEnemy", 6f, -90f));
        level.Run(60);
        var pickup = level.Object("pickupUzi");
        Assert.True(pickup.IsAlive);
        Assert.True(MathF.Abs(pickup.GetComponent<PhysicsBody>()!.AngularVelocity.Y) > 0.1f, "it turns about its vertical axis");
        Assert.Equal(0, level.Host.Settings.GetInt("GunUnlocked_4"));
    }

    [Fact]
    public void Relocking_leaves_only_the_first_gun_and_a_locked_gun_cannot_be_chosen()
    {
        using var level = Level();
        level.Run();
        var keeper = UnlockGun.Instance;
        keeper.UnlockGunByIndex(3);
        keeper.UnlockGunByIndex(4);
        // Indices 7 and -1 lie outside the five guns: both calls must pass without an error,
        // change no button and leave no key behind.
        keeper.UnlockGunByIndex(7);
        keeper.UnlockGunByIndex(-1);
        AssertRow(level.Scene, 0, 3, 4);
        Assert.False(level.Host.Settings.HasKey("GunUnlocked_7"));

        level.Get<GunButton>("row/reset").ResetUnlocks();
        AssertRow(level.Scene, 0);
        // Gun 3 was unlocked a moment ago, so this also shows that the choice goes by the state
        // after the reset.
        keeper.ChooseGun(3);
        Assert.Equal(0, keeper.chosenGun);
        Assert.Equal(0, GunController.instance.currentWeaponIndex);
    }

    [Fact]
    public void Pressing_an_unlocked_gun_in_a_level_puts_it_in_hand()
    {
        using var level = Level();
        level.Host.Settings.SetInt("GunUnlocked_2", 1);
        Restart(level);
        level.Run(3);
        level.Click("row/shotgun");
        // One click must reach both the controller, which changes the gun in hand, and the keeper,
        // which remembers the choice.
        Assert.Equal(2, GunController.instance.currentWeaponIndex);
        Assert.Equal(2, UnlockGun.Instance.chosenGun);

        // A locked gun's button ignores the press.
        level.Click("row/uzi");
        Assert.Equal(2, GunController.instance.currentWeaponIndex);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_keeper_outlives_scene_loads_and_shows_the_stored_state_on_the_buttons_of_the_scene_it_is_in()
    {
        using var level = Level(Pickup("Pistal", 2f));
        level.Host.Settings.SetInt("GunUnlocked_4", 1);
        level.Run(3);
        var keeper = UnlockGun.Instance;
        // The choice is made before the load because it lives in the keeper, not in the scene, and
        // the next level reads it from there.
        keeper.ChooseGun(4);

        // Back to a scene with a row and a keeper of its own: the copy stands down and hands over its buttons.
        level.Host.Scenes.Load("Test");
        level.Run();
        var scene = level.Host.Scene;
        Assert.NotSame(level.Scene, scene);
        Assert.Same(keeper, UnlockGun.Instance);
        Assert.True(keeper.IsAlive);
        // The new scene brings its own keeper, so exactly one may be left alive, and the line
        // above shows it is the first.
        Assert.Single(scene.All<UnlockGun>(), k => k.IsAlive);
        // The surviving keeper has to point at the new scene's buttons; those of the unloaded
        // scene would no longer be alive.
        Assert.All(keeper.gunButtons, b => Assert.True(b.IsAlive));
        AssertRow(scene, 0, 4);
        // The new level starts with the chosen gun in hand.
        Assert.Equal(4, GunController.instance.currentWeaponIndex);

        // A pickup in this scene unlocks on the live buttons.
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => scene.FindById("pickupPistal") is null, 120));
        // Index 3 joins 0 and the stored 4, so the surviving keeper both saves the new unlock and
        // shows it on the current row.
        AssertRow(scene, 0, 3, 4);
        Assert.Empty(level.Faults);
    }
}
