/*
 * Swings the axe at enemies and judges each swing by the enemy's targetHealth and by
 * PlayerAxe.canDamage, the flag that is up while a swing can strike. The first test plays the
 * sandbox scene, walking to one enemy of each of three tags in turn; the other two place enemies
 * in a bare test level to check reach and the one-victim rule. All of them call SwitchToAxe first,
 * because S uses whatever weapon is in hand.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class AxeTests
{
    [Fact]
    public void In_the_sandbox_the_player_walks_up_to_each_enemy_kind_and_one_swing_deals_100_with_blood()
    {
        using var sandbox = new Sandbox();
        var input = sandbox.Input;
        sandbox.Run(10);
        SwitchToAxe(sandbox);
        var struck = new List<string>();
        foreach (var tag in new[] { Tags.FiringEnemy, Tags.SoldierEnemy, Tags.BombEnemy })
        {
            var enemy = sandbox.Scene.Objects.First(o => o.Tag == tag);
            var health = enemy.GetComponent<EnemyHealth>()!;
            PlayerHealth.instance.targetHealth = 100f;
            // The spots present before the fight are kept as objects, not as a count, so a new
            // spot is recognised even if an older one has gone by then.
            var spots = Spots(sandbox);
            var health0 = health.targetHealth;
            var swings = 0;
            var drops = new List<float>();
            var blowSounds = new List<bool>();
            var axeSound = sandbox.Scene.Objects.First(o => o.Name == "Axe").GetComponent<SoundSource>()!;
            // The limit is one minute at 60 frames a second; an enemy that is never struck then
            // fails the health assertion below.
            for (var frame = 0; frame < 60 * 60 && health.targetHealth > 0f; frame++)
            {
                // Enemies shoot back; keep the player standing so the walk goes on.
                PlayerHealth.instance.targetHealth = 100f;
                var dx = enemy.Transform.Position.X - sandbox.Player.Transform.Position.X;
                // Keys are cleared each frame so that just one of walk right, walk left or swing
                // is held.
                input.ReleaseAll();
                // dx is the enemy's x minus the player's, and the swing needs it between 0.3 and
                // 1.1. At 3 the player walks right, at 0.1 it backs off to the left, at 0.7 it
                // swings.
                if (dx > 1.1f)
                {
                    input.Hold(Key.Right);
                }
                else if (dx < 0.3f)
                {
                    input.Hold(Key.Left);
                }
                else
                {
                    input.Hold(Key.S);
                    swings++;
                }
                var before = health.targetHealth;
                sandbox.Run();
                // Each fall in health is logged on its own, so one blow of 100 gives [100], while
                // two of 50 would give [50, 50] and fail. The sound is read in the same frame, to
                // tie it to the blow.
                if (health.targetHealth < before)
                {
                    drops.Add(before - health.targetHealth);
                    blowSounds.Add(axeSound.IsPlaying && axeSound.Clip!.Name == "AxeHit");
                }
            }
            input.ReleaseAll();
            Assert.Equal(0f, health.targetHealth);
            Assert.Equal(100f, health0);
            Assert.Equal([100f], drops);
            Assert.Equal([true], blowSounds);
            Assert.Contains(Spots(sandbox), s => !spots.Contains(s));
            struck.Add(tag);
            sandbox.Run(120);
        }
        Assert.Equal(3, struck.Count);
        Assert.Equal("3", HandleText.instance.EnemyCount.Text);
        Assert.Empty(sandbox.Host.Faults.Faults);
    }

    [Fact]
    public void A_swing_at_thin_air_keeps_the_window_open_to_its_end_and_an_enemy_beyond_reach_is_not_struck()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 2.6f, -90f));
        level.Run(30);
        SwitchToAxe(level.Host, level.Input);
        var axe = PlayerAxe.Instance;
        var opened = 0;
        var closedByHit = false;
        level.Input.Hold(Key.S);
        for (var i = 0; i < 50; i++)
        {
            // The flag is read before and after the frame to catch the moment the window shuts.
            var was = axe.canDamage;
            level.Run();
            if (axe.canDamage)
            {
                opened++;
            }
            // Shutting counts as early only while the Axe state is still playing and under 90%
            // through: at 0.5 it is flagged, at 0.95 it is the swing's normal end.
            closedByHit |= was && !axe.canDamage && axe.PlayerAnimation.CurrentState == "Axe" && axe.PlayerAnimation.NormalizedTime < 0.9f;
        }
        level.Input.ReleaseAll();
        Assert.True(opened > 10, "the window opened during the swing");
        Assert.False(closedByHit, "nothing closed the window early");
        Assert.Equal(100f, level.Get<EnemyHealth>("e").targetHealth);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void Two_enemies_within_reach_of_one_swing_only_the_first_is_struck()
    {
        // Two enemies that hold their fire (a shot would knock the player out of the swing), hit capsules on.
        using var level = new TestLevel(
            Scenery.Enemy("a", "RifleEnemy", 0.9f, -90f, "\"EnemyJustFring.shootRadius\": 0"),
            Scenery.Enemy("b", "SoldierEnemy", 1.2f, -90f, "\"SoliderEnemy.shootRadius\": 0"));
        level.Run(3);
        level.Get<CapsuleCollider>("a").Enabled = true;
        level.Get<CapsuleCollider>("b").Enabled = true;
        SwitchToAxe(level.Host, level.Input);
        // The key is down for a single frame, so the 50 frames that follow show the result of one
        // swing and not of repeated ones.
        level.Input.Hold(Key.S);
        level.Run();
        level.Input.ReleaseAll();
        level.Run(50);
        float[] health = [level.Get<EnemyHealth>("a").targetHealth, level.Get<EnemyHealth>("b").targetHealth];
        // Sorting lets either enemy be the one struck: 0 and 100 pass in both orders, while two
        // zeros would mean that the swing hit both.
        Assert.Equal([0f, 100f], health.Order());
        Assert.False(PlayerAxe.Instance.canDamage);
        Assert.Empty(level.Faults);
    }

    private static List<SceneObject> Spots(Sandbox sandbox) => sandbox.Scene.Objects.Where(o => o.Name == "spot" && o.IsAlive).ToList();

    private static void SwitchToAxe(Sandbox sandbox) => SwitchToAxe(sandbox.Host, sandbox.Input);

    /// <summary>
    /// Each press of Q needs a frame with the key down and one with it up to count as a new press.
    /// The axe has to be in the player's weapon cycle, since the loop ends only when its index
    /// comes up.
    /// </summary>
    private static void SwitchToAxe(GameHost host, TestInput input)
    {
        while (GunController.instance.currentWeaponIndex != GunController.AxeIndex)
        {
            input.Hold(Key.Q);
            host.RunFrame(TestLevel.Dt);
            input.Release(Key.Q);
            host.RunFrame(TestLevel.Dt);
        }
        Assert.True(GunController.instance.AxeOn);
    }
}
