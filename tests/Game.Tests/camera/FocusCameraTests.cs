/*
 * Walks the player into a trigger volume tagged EnemyAlertBox and checks the camera show that
 * EnemyFocusCamera then runs. The show holds the clock's time scale at 0 and hands the top
 * priority to cam1, then cam2, then the player's own camera, before the time scale returns to 1.
 * Game time stands still meanwhile, so the show's length is measured on RealTime. The later tests
 * cut into a running show with a death, a scene load or a switched-off player, and require the
 * game to run again.
 */
using System.Globalization;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Input;
using DepthZero.Game.Camera;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Camera;

public sealed class FocusCameraTests
{
    /// <summary>
    /// Invariant culture keeps the decimal separator a point, so a fractional x still gives valid
    /// JSON under a locale that writes a comma.
    /// </summary>
    private static string Zone(string id, float x, string tag = "EnemyAlertBox") => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "id": "{{id}}", "tag": "{{tag}}", "layer": "Trigger", "position": [{{x}}, 2, 0], "components": [ { "type": "BoxCollider", "Size": [0.6, 6, 3], "IsTrigger": true } ] }""");

    private static string Cam(string id, float x) => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "id": "{{id}}", "position": [{{x}}, 2, -20], "components": [ { "type": "VirtualCamera", "Priority": 0 } ] }""");

    /// <summary>
    /// The two show cameras are looked up by id, so they can be handed to the focus component only
    /// once the level has been built from the JSON.
    /// </summary>
    private static TestLevel Level(params string[] extra)
    {
        var level = new TestLevel([Cam("cam1", 20f), Cam("cam2", 30f), .. extra]);
        var focus = level.Get<EnemyFocusCamera>("kit/player");
        focus.Enemy1Camera = level.Get<VirtualCamera>("cam1");
        focus.Enemy2Camera = level.Get<VirtualCamera>("cam2");
        return level;
    }

    private static (int Player, int One, int Two) Priorities(TestLevel level) =>
        (level.Get<VirtualCamera>("kit/playerCam").Priority, level.Get<VirtualCamera>("cam1").Priority, level.Get<VirtualCamera>("cam2").Priority);

    /// <summary>
    /// Key.Right stays held on return, so the player walks on by itself when the game resumes; the
    /// first test needs that to reach its second zone.
    /// </summary>
    private static void WalkIntoZone(TestLevel level)
    {
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 0f, 300), "the zone stops the game");
    }

    [Fact]
    public void The_first_zone_stops_the_game_shows_each_camera_for_two_real_seconds_and_lets_the_game_go_on()
    {
        using var level = Level(Zone("zone", 2f), Zone("zone2", 5f));
        level.Run(5);
        WalkIntoZone(level);
        var clock = level.Host.Clock;
        var start = clock.RealTime;
        var gameTime = clock.Time;
        var where = level.Player.Transform.Position;
        Assert.Equal((0, 20, 0), Priorities(level));
        var seen = new List<(double At, (int, int, int) Priorities)>();
        // The ten-second limit turns a show that never ends into a failed assertion instead of a
        // hang.
        while (clock.TimeScale == 0f && clock.RealTime - start < 10)
        {
            // Comparing priorities across one frame records only the switches. The switch to cam1
            // came before the loop, so two remain: to cam2 at 2 seconds and to the player's camera
            // at 4.
            var before = Priorities(level);
            level.Run();
            if (Priorities(level) != before)
            {
                seen.Add((clock.RealTime - start, Priorities(level)));
            }
            // Tested again after the frame, because the frame that ends the show lets time and the
            // player move.
            if (clock.TimeScale == 0f)
            {
                Assert.Equal(gameTime, clock.Time);
                Assert.Equal(where, level.Player.Transform.Position);
            }
        }
        Assert.Equal(1f, clock.TimeScale);
        // Three stages of two seconds make 6: the game stays stopped for two seconds after the
        // player's camera is back on top.
        Assert.Equal(6.0, clock.RealTime - start, 1);
        Assert.Equal([(0, 0, 20), (20, 0, 0)], seen.Select(s => s.Priorities));
        Assert.Equal(2.0, seen[0].At, 1);
        Assert.Equal(4.0, seen[1].At, 1);
        Assert.True(level.Get<LiveCamera>("kit/mainCamera").Live == level.Get<VirtualCamera>("kit/playerCam"));

        // Walking on through the second zone starts nothing.
        Assert.True(level.RunUntil(() => level.Player.Transform.Position.X > 6f, 300));
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal((20, 0, 0), Priorities(level));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_volume_of_another_tag_does_nothing()
    {
        using var level = Level(Zone("turn", 2f, "EnemyTurn"));
        level.Input.Hold(Key.Right);
        level.Run(150);
        // Being past x 3 shows that the player went through the volume at x 2, so the untouched
        // flag is not just a zone it failed to reach.
        Assert.True(level.Player.Transform.Position.X > 3f);
        Assert.False(level.Get<EnemyFocusCamera>("kit/player").trigged);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
    }

    [Fact]
    public void A_death_during_the_show_still_ends_it_with_the_game_going_on()
    {
        using var level = Level(Zone("zone", 2f));
        level.Run(5);
        WalkIntoZone(level);
        // Half a second at 60 frames a second, well inside the first camera's two seconds.
        level.Run(30);
        PlayerHealth.instance.TakeDamage(200f);
        Assert.True(PlayerHealth.instance.isDie);
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 1f, 60 * 8));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_scene_load_during_the_show_leaves_the_new_scene_running()
    {
        using var level = Level(Zone("zone", 2f));
        level.Run(5);
        WalkIntoZone(level);
        level.Run(30);
        // The load comes while the time scale is 0, so the new scene would stand still if that
        // value carried over. Game time must also advance below, not just the scale read 1.
        level.Host.Scenes.Load("Test");
        level.Run();
        Assert.NotSame(level.Scene, level.Host.Scene);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
        var before = level.Host.Clock.Time;
        level.Run(10);
        Assert.True(level.Host.Clock.Time > before);
    }

    [Fact]
    public void A_player_switched_off_and_on_during_the_show_comes_back_to_a_running_game()
    {
        using var level = Level(Zone("zone", 2f));
        level.Run(5);
        WalkIntoZone(level);
        level.Run(30);
        // The player object carries the focus component. Only about half a second of the six has
        // passed by the final check, so the show's normal end cannot be what restarts the clock.
        level.Player.SetActive(false);
        level.Run(5);
        level.Player.SetActive(true);
        level.Run(2);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
    }
}
