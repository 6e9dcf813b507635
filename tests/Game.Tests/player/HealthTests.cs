using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class HealthTests
{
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
        health.TakeDamage(damage);
        level.Input.Hold(Key.H);
        level.Run(3);
        Assert.Equal(kitsLeft, PlayerInventry.instance.healthKits);
        Assert.Equal(kitsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerInventry.instance.healthText.Text);
        Assert.Equal(damage is 0f or 70f ? 100f : 0f, health.targetHealth);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(98.5f, false)]
    public void A_hit_on_the_ground_that_leaves_one_or_less_kills(float damage, bool dies)
    {
        using var level = Standing();
        PlayerHealth.instance.TakeDamage(damage);
        Assert.Equal(dies, PlayerHealth.instance.isDie);
        Assert.Equal(dies, PlayerController.instance.PlayerAnimation.GetFlag("Die"));
    }

    [Fact]
    public void A_lethal_hit_in_the_air_does_not_kill_but_the_next_one_on_the_ground_does()
    {
        using var level = Standing();
        level.Player.Transform.Position = new Vector3(0f, 10f, 0f);
        level.Run(2);
        Assert.False(PlayerController.instance.isGrounded);
        PlayerHealth.instance.TakeDamage(150f);
        Assert.Equal(0f, PlayerHealth.instance.targetHealth);
        Assert.False(PlayerHealth.instance.isDie);

        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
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
        Assert.All(corners, c => Assert.True(c.Color.A > 0.2f));
        level.Run(90);
        Assert.All(corners, c => Assert.True(c.Color.A < 0.02f));
    }

    [Fact]
    public void Blood_decals_land_on_the_back_wall_around_the_player()
    {
        using var level = Standing();
        var blood = PlayerBlood.instance;
        var p = level.Player.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            blood.SpawnBloodDecal();
        }
        var decals = level.Scene.Objects.Where(o => o.Name == "decal" && o.IsAlive).ToList();
        Assert.Equal(60, decals.Count);
        Assert.All(decals, d =>
        {
            var q = d.Transform.Position;
            Assert.InRange(q.X - p.X, -2f, 2f);
            Assert.InRange(q.Y - p.Y, -10f, 13f);
            Assert.Equal(3f, q.Z);
            Assert.InRange(d.Transform.LocalScale.X, 2f, 4f);
        });
        Assert.True(decals.Max(d => d.Transform.Position.X) - decals.Min(d => d.Transform.Position.X) > 2f, "spread, not one spot");
    }
}
