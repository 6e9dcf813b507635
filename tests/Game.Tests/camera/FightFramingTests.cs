using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Camera;

/// <summary>A fight the player stops to fire in stays on screen; an enemy firing from out of view is pointed at.</summary>
public sealed class FightFramingTests
{
    private const float Aspect = 16f / 9f;

    private static bool InView(LiveCamera view, Vector3 feet, float halfWidth = 0.4f, float height = 2f)
    {
        var w = view.OrthographicSize * Aspect;
        var h = view.OrthographicSize;
        return feet.X - halfWidth >= view.Position.X - w && feet.X + halfWidth <= view.Position.X + w
            && feet.Y >= view.Position.Y - h && feet.Y + height <= view.Position.Y + h;
    }

    // A rifleman posted at one spot (the guard's controller does not walk), and both sides too tough to die of it.
    private static TestLevel Fight(float enemyX, string set = "")
    {
        var posted = "\"AnimationController.Controller\": \"asset:animations/EnemyGuard\"";
        var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", enemyX, -90f, set.Length > 0 ? posted + ", " + set : posted));
        level.Run(3);
        PlayerHealth.instance.maxHealth = PlayerHealth.instance.targetHealth = 1e6f;
        var health = level.Get<EnemyHealth>("e");
        health.maxHealth = health.targetHealth = 1e6f;
        return level;
    }

    [Theory]
    [InlineData(10.9f)]
    [InlineData(-10.9f)]
    public void A_rifleman_at_its_firing_range_stays_in_view_while_the_player_fires_at_it(float offset)
    {
        // The player faces right, so one of these is behind it; the shot's zoom-in is what used to lose him.
        using var level = Fight(20f + offset);
        level.PinPlayer(new Vector3(20f, 0f, 0f));
        var enemy = level.Get<EnemyJustFring>("e");
        var view = level.Get<LiveCamera>("kit/mainCamera");
        Assert.True(level.RunUntil(() => enemy.currentBullets < enemy.currentGun.magazineCapacity, 120));
        level.Input.Hold(Key.S);
        var zoomedIn = false;
        for (var i = 0; i < 240; i++)
        {
            level.Run();
            Assert.True(enemy.Distance <= enemy.shootRadius);
            // Two seconds for the view to settle after the first shot, then he must never leave it.
            if (i >= 120)
            {
                Assert.True(InView(view, enemy.Transform.Position), $"frame {i}: the enemy at {enemy.Transform.Position.X} is out of the view at {view.Position.X} size {view.OrthographicSize}");
                Assert.True(InView(view, level.Player.Transform.Position), $"frame {i}: the player is out of view");
            }
            zoomedIn |= level.Get<CameraZoom>("kit/mainCamera").TargetSize < 5f;
        }
        Assert.True(zoomedIn, "the shots still zoom in");
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_close_fight_keeps_the_shot_zoom_and_the_view_eases_back_once_the_enemy_is_dead()
    {
        using var level = Fight(24f);
        level.PinPlayer(new Vector3(20f, 0f, 0f));
        var enemy = level.Get<EnemyJustFring>("e");
        var view = level.Get<LiveCamera>("kit/mainCamera");
        var camera = level.Get<VirtualCamera>("kit/playerCam");
        level.Input.Hold(Key.S);
        level.Run(40);
        // Four units apart both fit in the zoomed lens: the framing lets the zoom close in.
        Assert.True(view.OrthographicSize < 4.6f, $"the view is {view.OrthographicSize}");
        Assert.True(InView(view, enemy.Transform.Position));

        level.Input.Release(Key.S);
        enemy.TakeDamage(2e6f);
        level.Run(240);
        Assert.False(((IFightingEnemy)enemy).Engaged);
        Assert.True(camera.FramingOffset.Length() < 0.05f, $"offset {camera.FramingOffset}");
        Assert.Equal(5f, view.OrthographicSize, 0.05f);
    }

    [Fact]
    public void An_enemy_beyond_what_the_view_may_widen_to_leaves_the_player_in_view_and_gets_a_marker_at_the_edge()
    {
        using var level = Fight(45f, "\"EnemyJustFring.shootRadius\": 60");
        level.PinPlayer(new Vector3(0f, 0f, 0f));
        var enemy = level.Get<EnemyJustFring>("e");
        var view = level.Get<LiveCamera>("kit/mainCamera");
        var framing = level.Get<FightFraming>("kit/playerCam");
        level.Run(240);
        Assert.True(enemy.currentBullets < enemy.currentGun.magazineCapacity, "the enemy fires");
        Assert.True(view.OrthographicSize <= framing.maxSize + 1e-3f);
        Assert.True(InView(view, level.Player.Transform.Position));
        Assert.False(InView(view, enemy.Transform.Position));

        var marker = level.Get<Image>("kit/edgeMarkers/marker1");
        Assert.True(marker.Owner.ActiveInHierarchy);
        Assert.Equal(ImageShape.PointerRight, marker.Shape);
        var rect = marker.GetComponent<UiRect>()!.Rect;
        Assert.True(rect.Right <= 1280f && rect.Right > 1200f, $"the marker is at {rect.X}");

        // It goes once the enemy stops firing.
        enemy.TakeDamage(2e6f);
        level.Run(5);
        Assert.False(marker.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void An_enemy_in_view_gets_no_marker_and_one_not_fighting_changes_nothing()
    {
        using var level = Fight(26f);
        level.PinPlayer(new Vector3(20f, 0f, 0f));
        level.Run(120);
        Assert.False(level.Object("kit/edgeMarkers/marker1").ActiveInHierarchy);

        using var quiet = Fight(40f);
        quiet.PinPlayer(new Vector3(20f, 0f, 0f));
        quiet.Run(120);
        var camera = quiet.Get<VirtualCamera>("kit/playerCam");
        Assert.Equal(Vector3.Zero, camera.FramingOffset);
        Assert.True(camera.ViewSize == camera.OrthographicSize);
    }

    [Theory]
    [InlineData(0f, 10f, 2f, 4f, 0f)]       // already in view: no shift
    [InlineData(0f, 10f, 8f, 12f, 2f)]      // past the right edge: the least shift that shows it
    [InlineData(0f, 10f, -13f, -9f, -3f)]   // past the left edge
    [InlineData(0f, 5f, -2f, 30f, 3f)]      // too wide: toward the middle as far as the player (−2…2) stays in view
    public void The_view_shifts_no_more_than_it_must(float centre, float half, float boxMin, float boxMax, float shift) =>
        Assert.Equal(shift, FightFraming.Shift(centre, half, (boxMin, boxMax), (-2f, 2f)), 3);
}
