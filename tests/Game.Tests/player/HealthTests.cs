/*
 * Checks how PlayerHealth takes damage, heals and dies, and how the HUD, the body and the blood
 * react. The tests start from a player standing on the floor, because whether a low-health hit
 * kills depends on isGrounded at that moment. Most go through TakeDamage; the last also uses Fall,
 * which kills without the ground condition. They then read targetHealth and isDie at once, or run
 * frames first where the effect is eased or animated.
 */
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Game.Combat;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class HealthTests
{
    /// <summary>
    /// Lets the player settle on the floor and asserts it, since a player still in the air would
    /// survive hits that these tests expect to kill. The caller owns the level and must dispose it.
    /// </summary>
    private static TestLevel Standing()
    {
        var level = new TestLevel();
        level.Run(5);
        Assert.True(PlayerController.instance.isGrounded);
        return level;
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(100f, 2)]
    [InlineData(70f, 1)]
    public void A_health_kit_heals_only_a_hurt_living_player(float damage, int kitsLeft)
    {
        using var level = Standing();
        var health = PlayerHealth.instance;
        PlayerInventry.instance.healthKits = 2;
        // A hit of 0 leaves the player unhurt, 100 kills, and 70 leaves 30 for a kit to heal.
        health.TakeDamage(damage);
        level.Input.Hold(Key.H);
        // The key stays down for three frames, yet the hurt player uses one kit only: the first
        // heals to 100, and an unhurt player uses none.
        level.Run(3);
        Assert.Equal(kitsLeft, PlayerInventry.instance.healthKits);
        Assert.Equal(kitsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerInventry.instance.healthText.Text);
        // Only the lethal row ends at 0; unhurt and healed both end at 100.
        Assert.Equal(damage is 0f or 70f ? 100f : 0f, health.targetHealth);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(98.5f, false)]
    public void A_hit_on_the_ground_that_leaves_one_or_less_kills(float damage, bool dies)
    {
        using var level = Standing();
        // The limit counts as lethal: 99 leaves exactly 1 and kills, 98.5 leaves 1.5 and doesn't.
        PlayerHealth.instance.TakeDamage(damage);
        Assert.Equal(dies, PlayerHealth.instance.isDie);
        Assert.Equal(dies, PlayerController.instance.PlayerAnimation.GetFlag("Die"));
    }

    [Fact]
    public void A_lethal_hit_in_the_air_does_not_kill_but_the_next_one_on_the_ground_does()
    {
        using var level = Standing();
        level.Player.Transform.Position = new Vector3(0f, 10f, 0f);
        // isGrounded is refreshed as frames run, so the move alone would leave the old value in
        // place.
        level.Run(2);
        Assert.False(PlayerController.instance.isGrounded);
        PlayerHealth.instance.TakeDamage(150f);
        // 150 is more than the full 100, and health stops at 0 instead of going negative.
        Assert.Equal(0f, PlayerHealth.instance.targetHealth);
        Assert.False(PlayerHealth.instance.isDie);

        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        // Health is already 0, so even this small hit leaves one or less, and now the player is on
        // the ground.
        PlayerHealth.instance.TakeDamage(0.5f);
        Assert.True(PlayerHealth.instance.isDie);
    }

    [Fact]
    public void A_non_lethal_hit_on_the_ground_stands_a_crouching_player_up()
    {
        using var level = Standing();
        PlayerController.instance.Crouch = true;
        PlayerHealth.instance.TakeDamage(10f);
        Assert.False(PlayerController.instance.Crouch);
    }

    [Fact]
    public void The_health_bar_eases_toward_the_new_health()
    {
        using var level = Standing();
        var health = PlayerHealth.instance;
        health.TakeDamage(50f);
        level.Run();
        // The bar starts at 1 and heads for 0.5. One frame closes 5/60 of the gap of 0.5, about
        // 0.042, which gives 0.958.
        var expected = 1f - 0.5f * (5f / 60f);
        Assert.Equal(expected, health.healthSlider.Value, 3);
        level.Run(120);
        Assert.Equal(0.5f, health.healthSlider.Value, 2);
    }

    [Fact]
    public void The_red_corners_flash_on_a_hit_and_fade_away()
    {
        using var level = Standing();
        var corners = level.Scene.FindComponent<RedEffectOnScreen>()!.corners;
        Assert.All(corners, c => Assert.Equal(0f, c.Color.A));
        PlayerHealth.instance.TakeDamage(5f);
        level.Run();
        // One frame after the hit the corners must already be visible; 90 frames later, 1.5
        // seconds, they must be all but clear again.
        Assert.All(corners, c => Assert.True(c.Color.A > 0.2f));
        level.Run(90);
        Assert.All(corners, c => Assert.True(c.Color.A < 0.02f));
    }

    [Fact]
    public void Blood_decals_scatter_over_the_player_and_land_on_the_floor_under_it()
    {
        using var level = Standing();
        var blood = PlayerBlood.instance;
        var p = level.Player.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            blood.SpawnBloodDecal();
        }
        // Decals are found by object name, and removed ones are left out, so all 60 must still be
        // alive.
        var decals = level.Scene.Objects.Where(o => o.Name == "decal" && o.IsAlive).ToList();
        Assert.Equal(60, decals.Count);
        Assert.All(decals, d =>
        {
            var q = d.Transform.Position;
            Assert.InRange(q.X - p.X, blood.xRange.X, blood.xRange.Y);
            // On the test floor's face (top at 0, face at depth −1.5), just under its edge.
            Assert.Equal(-DecalSurface.BelowTop, q.Y, 3);
            Assert.InRange(q.Z, -1.6f, -1.5f);
            Assert.InRange(d.Transform.LocalScale.X, 2f, 4f);
        });
        // The range check above would pass with all decals in one place, so this asks for real
        // scatter.
        Assert.True(decals.Max(d => d.Transform.Position.X) - decals.Min(d => d.Transform.Position.X) > 0.5f, "spread, not one spot");
    }

    // Hurt at every hit, Died after it when the hit killed; a fall out of the world dies unhurt, once.
    [Theory]
    [InlineData("hit", 10f, true, "Hurt")]
    [InlineData("hit", 99.5f, true, "Hurt Died")]
    [InlineData("hit", 150f, false, "Hurt")]
    [InlineData("fall", 0f, true, "Died")]
    public void Health_raises_hurt_and_died_and_the_listeners_see_it_settled(string what, float damage, bool grounded, string raised)
    {
        using var level = Standing();
        if (!grounded)
        {
            level.Player.Transform.Position = new Vector3(0f, 10f, 0f);
            level.Run(2);
            Assert.False(PlayerController.instance.isGrounded);
        }
        var health = PlayerHealth.instance;
        var heard = new List<string>();
        health.Hurt += () => heard.Add("Hurt");
        // Notes whether isDie is already set when Died is raised. A listener told too early would
        // record "Died alive" and fail the comparison.
        health.Died += () => heard.Add(health.isDie ? "Died" : "Died alive");
        // Counted beforehand, so only decals from this hit or fall enter the check below.
        var decals = level.Scene.Objects.Count(o => o.Name == "decal" && o.IsAlive);
        if (what == "hit")
        {
            health.TakeDamage(damage);
        }
        else
        {
            health.Fall();
            // The second call must do nothing: the expected text holds a single Died.
            health.Fall();
        }
        Assert.Equal(raised, string.Join(' ', heard));
        var died = raised.EndsWith("Died", StringComparison.Ordinal);
        Assert.Equal(died, PlayerController.instance.PlayerAnimation.GetFlag("Die"));
        // The black image shows only after a death, so it stays hidden for the 10 hit and for the
        // 150 hit in the air.
        Assert.Equal(died, HandleText.instance.BlackImage.Owner.ActiveSelf);
        // A hit bleeds onto the floor; high in the air the floor is too far below and no blood hangs there instead.
        Assert.Equal(what == "hit" && grounded ? 1 : 0, level.Scene.Objects.Count(o => o.Name == "decal" && o.IsAlive) - decals);
        // A fall kills without a hit, so the red corners must not flash for it.
        Assert.Equal(what == "hit", level.Scene.FindComponent<RedEffectOnScreen>()!.IsFlashing);
        Assert.Empty(level.Host.Faults.Faults);
    }
}
