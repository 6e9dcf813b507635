/*
 * Builds a small scene from JSON to check that level data alone wires up an animated player, a
 * follow camera and a live camera that blends between shots. The player walks first with the
 * follow camera live, then the clock is stopped and a second camera takes over by priority.
 */
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Hosting;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Camera;

/// <summary>Cameras and an animated player set up in level data, as a level scene has them.</summary>
public class CameraSceneTests
{
    /// <summary>
    /// The player has no component but its animation controller, so any movement comes from the
    /// animation. The follow camera starts live because its priority of 20 beats 0.
    /// </summary>
    private const string Objects = """
        [
          { "id": "player", "tag": "Player", "rotation": [0, 90, 0], "components": [
              { "type": "AnimationController", "Controller": "asset:animations/Player" } ] },
          { "id": "playerCam", "components": [
              { "type": "VirtualCamera", "Priority": 20, "Follow": "@player", "FollowOffset": [0, 2, -10], "OrthographicSize": 5 } ] },
          { "id": "enemyCam", "position": [30, 0, -10], "components": [
              { "type": "VirtualCamera", "Priority": 0, "OrthographicSize": 4 } ] },
          { "id": "main", "tag": "MainCamera", "components": [ { "type": "LiveCamera", "BlendTime": 1 } ] }
        ]
        """;

    [Fact]
    public void Level_data_sets_up_a_followed_player_and_a_focus_shot_that_blends_while_the_game_stands_still()
    {
        var host = new GameHost(new TestScenes().WithScene("Test", "{ \"objects\": " + Objects + " }"), new HostOptions { Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("Test");
        var animation = scene.FindComponent<AnimationController>()!;
        var live = scene.FindComponent<LiveCamera>()!;
        var enemyCam = scene.FindById("enemyCam")!.GetComponent<VirtualCamera>()!;

        animation.SetFlag("Walking", true);
        Frames(host, 60);
        var x = scene.FindWithTag("Player")!.Transform.Position.X;
        Assert.True(x > 2f, $"the player walked to {x}");
        // The live camera sits exactly at the player's position plus FollowOffset, with no lag
        // left.
        Assert.Equal(new Vector3(x, 2f, -10f), live.Position);

        // With the time scale at zero the blend can only advance on unscaled time.
        host.Clock.TimeScale = 0f;
        // 30 outranks the follow camera's 20, which starts the blend.
        enemyCam.Priority = 30;
        // BlendTime is 1 second, so 30 frames at 1/60 is about halfway; the next 31 bring it to 61
        // frames, just past the end.
        Frames(host, 30);
        Assert.True(live.IsBlending);
        Frames(host, 31);
        Assert.Same(enemyCam, live.Live);
        Assert.Equal(new Vector3(30f, 0f, -10f), live.Position);
        Assert.Equal(4f, live.OrthographicSize);
        Assert.Empty(host.Faults.Faults);
    }

    private static void Frames(GameHost host, int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }
}
