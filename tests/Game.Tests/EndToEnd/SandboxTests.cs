/*
 * Plays whole stretches of the game through its input and checks the outcome: weapons, healing,
 * pickups, the pit, fights in both directions and repeatable runs. Each test builds its own
 * Sandbox, or a TestLevel with a single enemy, holds keys, and advances frames with Run. Results
 * are read from the static instances of the player, gun, inventory and HUD components, which
 * belong to the level now running, so levels have to be played one after another. Loops that wait
 * for an event carry a frame limit, so a missing event ends in a failed assertion instead of a
 * hang.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.EndToEnd;

public sealed class SandboxTests
{
    [Fact]
    public void The_player_walks_crouches_fires_every_gun_reloads_and_heals()
    {
        using var sandbox = new Sandbox();
        var input = sandbox.Input;
        sandbox.Run(30);
        var x0 = sandbox.Player.Transform.Position.X;
        input.Hold(Key.Right);
        sandbox.Run(90);
        input.Release(Key.Right);
        Assert.True(sandbox.Player.Transform.Position.X > x0 + 1f, "walking moves the player by root motion");

        input.Hold(Key.Down);
        sandbox.Run(10);
        input.Release(Key.Down);
        Assert.True(PlayerController.instance.Crouch);
        input.Hold(Key.Up);
        sandbox.Run(10);
        input.Release(Key.Up);
        Assert.False(PlayerController.instance.Crouch);

        // The sandbox carries every gun; the walk took the AKM and M4 pickups, guns the player carries already, so
        // the switch still offers each of the five once and the axe once.
        var guns = GunController.instance;
        var seen = new List<GunData>();
        var axes = 0;
        // The counter only sets the number of passes; which weapon is in hand is asked of the
        // controller, so the test does not depend on the switching order. The totals after the
        // loop, five guns and one axe, show that the six passes repeated and skipped nothing.
        for (var weapon = 0; weapon <= GunController.AxeIndex; weapon++)
        {
            if (guns.AxeOn)
            {
                axes++;
                // No picture has the index -1, so all five must be hidden.
                AssertOnlyPictureShown(-1);
                Assert.False(guns.Shootbutton.ActiveSelf);
                Assert.True(guns.AxeButton.ActiveSelf);
            }
            else
            {
                Assert.DoesNotContain(guns.currentGun, seen);
                seen.Add(guns.currentGun);
                AssertOnlyPictureShown(PictureOf(guns.currentGun));
                // Taken before firing, because the magazine need not be full at this point; the
                // shots are judged by the difference.
                var before = guns.currentBullets;
                input.Hold(Key.S);
                sandbox.Run(40);
                input.Release(Key.S);
                sandbox.Run(5);
                Assert.True(guns.currentBullets < before, $"{guns.currentGun.gunName} fired");
                input.Hold(Key.R);
                sandbox.Run(200);
                input.Release(Key.R);
                Assert.Equal(guns.currentGun.magazineCapacity, guns.currentBullets);
            }
            input.Hold(Key.Q);
            sandbox.Run();
            input.Release(Key.Q);
            sandbox.Run(5);
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(1, axes);

        // The damage gives the kit something to heal, so the return to 100 below proves that it
        // worked.
        PlayerHealth.instance.TakeDamage(40f);
        var kits = PlayerInventry.instance.healthKits;
        input.Hold(Key.H);
        sandbox.Run();
        input.Release(Key.H);
        Assert.Equal(kits - 1, PlayerInventry.instance.healthKits);
        Assert.Equal(100f, PlayerHealth.instance.targetHealth);
        Assert.Empty(sandbox.Host.Faults.Faults);
    }

    [Fact]
    public void The_sandbox_keeps_nothing_of_its_pickups_its_end_or_its_time_as_progress()
    {
        using var sandbox = new Sandbox();
        var settings = sandbox.Host.Settings;
        // One unlock is saved beforehand, so the check at the end shows both that the run added
        // none and that it left an existing one in place.
        settings.SetInt(UnlockGun.KeyOf(2), 1);
        settings.Save();
        sandbox.Run(10);
        // Each of the five pickups adds a slot, even for a gun already carried, hence the five
        // more expected below.
        var slots = GunController.instance.weaponSlots.Count;
        var body = sandbox.Player.GetComponent<PhysicsBody>()!;
        // A kinematic body is not pulled by gravity, so the player stays where the loop puts it.
        body.IsKinematic = true;
        // The level's end comes last, since reaching it wins the run.
        foreach (var id in new[] { "pickupAkm", "pickupMfour", "pickupShotGun", "pickupPistal", "pickupUzi", "levelEnd" })
        {
            // Z is set to 0 to keep the player in the plane of play, whatever the depth of the
            // pickup.
            sandbox.Player.Transform.Position = sandbox.Scene.FindById(id)!.Transform.Position with { Z = 0f };
            sandbox.Run(10);
            // A pickup leaves the scene when taken; the level's end is exempt and is judged by the
            // win screen instead.
            Assert.True(id == "levelEnd" || sandbox.Scene.FindById(id) is null, $"{id} taken");
        }
        sandbox.Run(120);
        Assert.True(sandbox.Scene.FindById("kit/winCanvas")!.ActiveSelf, "the sandbox was won");
        // The guns are the player's for this run only.
        Assert.Equal(slots + 5, GunController.instance.weaponSlots.Count);
        // Leaving by the win screen belongs to the run too, so the settings are read only after
        // this and the frames that follow.
        sandbox.Scene.FindById("kit/winCanvas")!.GetComponent<PlayerGetItems>()!.GotoNextLevel();
        sandbox.Run(200);

        Assert.Equal(["GunUnlocked_2"], settings.Ints.Keys.Where(k => k.StartsWith(UnlockGun.KeyPrefix, StringComparison.Ordinal)));
        Assert.False(settings.HasKey(LevelsSetup.UnlockedLevelKey));
        Assert.False(settings.HasKey(BestTime.KeyOf("Sandbox")));
        Assert.Empty(sandbox.Host.Faults.Faults);
    }

    [Fact]
    public void Falling_into_the_pit_hurts_on_the_hazard()
    {
        using var sandbox = new Sandbox();
        sandbox.Run(10);
        sandbox.Input.Hold(Key.Left);
        // Stops at the first loss of health, or after 20 seconds at 60 frames each.
        for (var i = 0; i < 60 * 20 && PlayerHealth.instance.targetHealth == 100f; i++)
        {
            sandbox.Run();
        }
        Assert.True(PlayerHealth.instance.targetHealth < 100f);
        // The depth shows that the harm came down in the pit and not from something on the level
        // ground.
        Assert.True(sandbox.Player.Transform.Position.Y < -2f);
    }

    [Fact]
    public void The_player_kills_one_enemy_of_each_kind()
    {
        using var sandbox = new Sandbox();
        var input = sandbox.Input;
        // The list is fixed at the start, because the scene's own collection can change while the
        // game runs.
        var enemies = sandbox.Scene.Objects.Where(o => Tags.Enemies.Contains(o.Tag)).ToList();
        Assert.Equal(3, enemies.Select(e => e.Tag).Distinct().Count());
        sandbox.Run(10);
        for (var frame = 0; frame < 60 * 240 && HandleText.instance.EnemyCount.Text != "3"; frame++)
        {
            var me = sandbox.Player.Transform.Position;
            // Dead enemies can still be in the scene, so being alive as an object is not enough.
            // The leftmost one left is taken first, as the player advances to the right.
            var target = enemies.Where(e => e.IsAlive && !IsDead(e)).OrderBy(e => e.Transform.Position.X).FirstOrDefault();
            // Keys are chosen afresh each frame, so nothing held for an earlier target or distance
            // carries over.
            input.ReleaseAll();
            if (PlayerHealth.instance.targetHealth < 60f)
            {
                input.Hold(Key.H);
            }
            // With nobody left to fight, frames still run so that the HUD's count can catch up.
            if (target is null)
            {
                sandbox.Run();
                continue;
            }
            // At a distance of 12 the player walks on; at 8 it stands and fires, or reloads if the
            // magazine is empty.
            var dx = target.Transform.Position.X - me.X;
            // Close enough that the enemy opens fire (its hit capsule is off until its first shot).
            if (dx > 10f)
            {
                input.Hold(Key.Right);
            }
            else if (GunController.instance.currentBullets == 0)
            {
                input.Hold(Key.R);
            }
            else
            {
                input.Hold(Key.S);
            }
            sandbox.Run();
        }
        Assert.Equal("3", HandleText.instance.EnemyCount.Text);
        Assert.False(PlayerHealth.instance.isDie);
    }

    [Fact]
    public void An_enemy_kills_a_player_who_stands_still()
    {
        // The enemy is alone with the player and no key is held, so the death can only be the
        // enemy's doing.
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 7f, -90f));
        for (var i = 0; i < 60 * 120 && !PlayerHealth.instance.isDie; i++)
        {
            level.Run();
        }
        Assert.True(PlayerHealth.instance.isDie);
        Assert.True(PlayerController.instance.PlayerAnimation.GetFlag("Die"));
    }

    [Fact]
    public void The_same_seed_and_input_play_the_same_fight_and_another_seed_does_not()
    {
        static ulong Play(ulong seed)
        {
            using var sandbox = new Sandbox(seed);
            // Into the rifleman's range, so shots land and blood and holes fall where the random source says. The
            // alert zone on the way stands the game still for its six-second show.
            sandbox.Input.Hold(Key.Right);
            // 780 frames of walking plus 360 for the show, six seconds at 60 frames each.
            sandbox.Run(780 + 360);
            sandbox.Input.ReleaseAll();
            sandbox.Input.Hold(Key.S);
            sandbox.Run(300);
            // Without a hit the random source might have left no trace, and comparing seeds would
            // prove little.
            Assert.True(PlayerHealth.instance.targetHealth < 100f);
            return GameState.Hash(sandbox.Scene);
        }

        // Seed 5 is played twice from a new sandbox to show that the hash repeats; seed 6 shows
        // that the hash does react to the seed.
        var first = Play(5);
        Assert.Equal(first, Play(5));
        Assert.NotEqual(first, Play(6));
    }

    // The armoury's slot of a gun, whose picture the HUD shows.
    private static int PictureOf(GunData gun) => GunController.instance.weaponSlots.FindIndex(s => s.gunData == gun);

    // The HUD shows the picture of the gun in hand, and none for the axe.
    private static void AssertOnlyPictureShown(int index)
    {
        var text = HandleText.instance;
        // The order must match the first five weapon slots, since PictureOf returns a slot's
        // index. It finds the first match, so a second slot for the same gun does not shift the
        // result.
        Image[] pictures = [text.AkmGun, text.mGun, text.ShotGun, text.PistalGun, text.UziGun];
        for (var i = 0; i < pictures.Length; i++)
        {
            Assert.Equal(i == index, pictures[i].Owner.ActiveSelf);
        }
    }

    /// <summary>
    /// A missing component gives null, which passes the question on to the next kind; a false from
    /// a component that is there ends the chain. An object with none of the three counts as not
    /// dead.
    /// </summary>
    private static bool IsDead(SceneObject enemy) =>
        enemy.GetComponent<EnemyJustFring>()?.isDie ?? enemy.GetComponent<SoliderEnemy>()?.isDie ?? enemy.GetComponent<EnemyBombThrow>()?.isDie ?? false;
}
