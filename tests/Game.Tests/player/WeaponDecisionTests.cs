/*
 * Checks the events GunController raises for the trigger, a reload and a weapon switch, and what
 * follows from them. Listen records the events by name, and the tests compare that record with the
 * animation state, the sounds and the HUD. The event Firing stands for the trigger being pulled,
 * not for a bullet leaving: it can come without a bullet, and bullets can leave without it.
 */
using DepthZero.Engine.Input;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

// The gun in hand decides what the trigger and a reload request come to; the body and the sound board follow.
public sealed class WeaponDecisionTests
{
    /// <summary>
    /// Returns the live list, which goes on filling as frames run. Call it before the input under
    /// test, since earlier events are not recorded.
    /// </summary>
    private static List<string> Listen(GunController guns)
    {
        var heard = new List<string>();
        guns.Firing += () => heard.Add("Firing");
        guns.ReloadWanted += () => heard.Add("ReloadWanted");
        guns.EmptyClick += () => heard.Add("EmptyClick");
        return heard;
    }

    [Theory]
    [InlineData(Key.S, 5, 10, "Firing", "Firing")]
    [InlineData(Key.S, 0, 10, "ReloadWanted", "Reload")]
    [InlineData(Key.S, 0, 0, "EmptyClick", null)]
    [InlineData(Key.R, 5, 10, "ReloadWanted", "Reload")]
    [InlineData(Key.R, 5, 0, "EmptyClick", null)]
    [InlineData(Key.R, -1, 10, null, null)]
    public void A_key_held_one_frame_raises_what_the_magazine_and_the_reserve_allow_and_the_body_shows_it(
        Key key, int bullets, int reserve, string? raised, string? state)
    {
        using var level = new TestLevel();
        level.Run(5);
        var guns = GunController.instance;
        // -1: a full magazine, which a reload request leaves alone.
        guns.currentBullets = bullets < 0 ? guns.currentGun.magazineCapacity : bullets;
        PlayerInventry.instance.ammo = reserve;
        var heard = Listen(guns);
        var animation = PlayerController.instance.PlayerAnimation;
        level.Input.Hold(key);
        level.Run();
        level.Input.Release(key);
        // One frame of input may raise one event at most. With S, rounds in the magazine give
        // Firing, an empty magazine with a reserve ReloadWanted, and both empty EmptyClick.
        Assert.Equal(raised is null ? [] : [raised], heard);
        if (state is not null)
        {
            Assert.Equal(state, animation.NextState ?? animation.CurrentState);
        }
        // This sound belongs to the empty click alone, so it must be silent in all the other rows.
        Assert.Equal(raised == "EmptyClick", Audio.instance.ammoInventry.IsPlaying);
        Assert.Empty(level.Host.Faults.Faults);
    }

    [Fact]
    public void The_trigger_is_pulled_once_a_frame_while_held_though_bullets_leave_at_the_fire_rate()
    {
        using var level = new TestLevel();
        level.Run(5);
        var guns = GunController.instance;
        var heard = Listen(guns);
        var before = guns.currentBullets;
        level.Input.Hold(Key.S);
        level.Run(30);
        // Thirty frames give thirty events, while the fire interval lets fewer bullets out: at
        // least 1 and at most 29.
        Assert.Equal(30, heard.Count(h => h == "Firing"));
        Assert.InRange(before - guns.currentBullets, 1, 29);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_fire_strikes_its_pose_every_frame_and_leaves_no_run_waiting_on_for_nothing(bool loaded)
    {
        using var level = new TestLevel();
        level.Run(5);
        var guns = GunController.instance;
        guns.currentBullets = loaded ? guns.currentGun.magazineCapacity : 0;
        var animation = PlayerController.instance.PlayerAnimation;
        level.Input.Hold(Key.S);
        level.Run(2);
        // The baseline is taken after two frames of fire, so routines that start with the firing
        // itself are already in it.
        var routines = level.Scene.Routines.Count;
        for (var i = 0; i < 90; i++)
        {
            // Each frame's run cross-fades anew, whatever the last frame's did.
            animation.Play("Idle");
            // Set anew for each frame, because firing would empty the magazine and a reload would
            // fill it, and the expected pose would change midway.
            guns.currentBullets = loaded ? guns.currentGun.magazineCapacity : 0;
            level.Run();
            Assert.Equal(loaded ? "Firing" : "Reload", animation.NextState ?? animation.CurrentState);
        }
        // A run's 2-second wait did nothing once over, so none is left waiting it out: 90 frames of fire start 90
        // runs, and the routines under way stay about as many as after the first frames (the gun's flashes, the zoom).
        Assert.InRange(level.Scene.Routines.Count, 0, routines + 10);
    }

    [Fact]
    public void While_walking_the_key_fires_bullets_but_the_body_does_not_pull_the_trigger()
    {
        using var level = new TestLevel();
        level.Run(5);
        var guns = GunController.instance;
        var heard = Listen(guns);
        var before = guns.currentBullets;
        // Rounds are used up although no event is raised, so bullets and the trigger pull take
        // separate paths, and walking stops only the second.
        level.Input.Hold(Key.S, Key.Right);
        level.Run(10);
        Assert.Empty(heard);
        Assert.True(guns.currentBullets < before);
    }

    [Fact]
    public void A_switch_is_raised_once_with_the_new_layout_in_place_and_the_hud_and_the_sound_follow()
    {
        using var level = new TestLevel();
        level.Run(5);
        var guns = GunController.instance;
        // Sets the index to the slot before the axe, so that a single switch lands on it.
        guns.currentWeaponIndex = GunController.AxeIndex - 1;
        var seen = new List<(int Index, bool AxeOn, bool ShootShown)>();
        // Reads the state inside the handler, so the record shows what a listener finds at the
        // moment of the event, not what is true afterwards.
        guns.Switched += () => seen.Add((guns.currentWeaponIndex, guns.AxeOn, guns.Shootbutton.ActiveSelf));
        guns.SwitchWeapon();
        // One entry means one event, and its values show the axe already out and the shoot button
        // already hidden.
        Assert.Equal([(GunController.AxeIndex, true, false)], seen);
        Assert.True(guns.AxeButton.ActiveSelf);
        Assert.False(HandleText.instance.UziGun.Owner.ActiveSelf);
        Assert.True(Audio.instance.gunChangeSound.IsPlaying);
        Assert.Empty(level.Host.Faults.Faults);
    }
}
