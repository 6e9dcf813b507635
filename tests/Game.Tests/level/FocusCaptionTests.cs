/*
 * Checks the pause-and-look show that starts when the player walks into an enemy zone: its
 * caption, its skip keys, and the content check's complaints about badly aimed show cameras. The
 * play tests share one level, built by Level(), in which holding Right carries the player into the
 * zone and a time scale of 0 marks the start of the show. They run frames until then, send input,
 * and read the scene back through the small helpers. The last test plays nothing: it writes a
 * faulty scene into a copy of the content and reads the text that the check prints.
 */
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Content;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class FocusCaptionTests
{
    /// <summary>
    /// The box is centred on x 2 and 0.6 wide, so it spans x 1.7 to 2.3, a short walk to the right.
    /// The content check test puts the same object into its scene, so a change here alters both
    /// kinds of test.
    /// </summary>
    private const string Zone = """{ "id": "zone", "tag": "EnemyAlertBox", "layer": "Trigger", "position": [2, 2, 0], "components": [ { "type": "BoxCollider", "Size": [0.6, 6, 3], "IsTrigger": true } ] }""";

    /// <summary>
    /// These objects must be gone from the scene once the show starts, not merely hidden.
    /// </summary>
    private static readonly string[] Cards = ["kit/Leveltitle", "kit/Go", "kit/Ready"];

    /// <summary>
    /// Adds two cameras to the standard kit and hands them to the player's show component before
    /// any frame runs. Both start at priority 0, which is the value they must have again after a
    /// skip.
    /// </summary>
    private static TestLevel Level()
    {
        var level = new TestLevel(Zone,
            """{ "id": "cam1", "position": [20, 2, -20], "components": [ { "type": "VirtualCamera", "Priority": 0 } ] }""",
            """{ "id": "cam2", "position": [30, 2, -20], "components": [ { "type": "VirtualCamera", "Priority": 0 } ] }""");
        var focus = level.Get<EnemyFocusCamera>("kit/player");
        focus.Enemy1Camera = level.Get<VirtualCamera>("cam1");
        focus.Enemy2Camera = level.Get<VirtualCamera>("cam2");
        return level;
    }

    /// <summary>
    /// Reads the state in the hierarchy, so a panel under a hidden parent counts as not captioned.
    /// </summary>
    private static bool Captioned(TestLevel level) => level.Object("kit/focusPanel").ActiveInHierarchy;

    private static string Skip(TestLevel level) => level.Get<TextLabel>("kit/focusSkip").Shown.ToString();

    /// <summary>
    /// Returns the priorities in the order player camera, first enemy camera, second enemy camera,
    /// so that one assertion can compare all three.
    /// </summary>
    private static (int, int, int) Priorities(TestLevel level) =>
        (level.Get<VirtualCamera>("kit/playerCam").Priority, level.Get<VirtualCamera>("cam1").Priority, level.Get<VirtualCamera>("cam2").Priority);

    [Fact]
    public void The_show_is_captioned_takes_the_start_cards_away_and_Enter_skips_it_as_its_end_would()
    {
        using var level = Level();
        level.Run(5);
        Assert.False(Captioned(level));
        Assert.True(level.Object("kit/FadeBlack").ActiveInHierarchy, "the level-start fade is under way");
        level.Input.Hold(Key.Right);
        // The limit of 300 frames, five seconds at 60 frames a second, turns a zone that is never
        // reached into a failed assertion instead of an endless run.
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 0f, 300), "the zone stops the game");
        level.Input.Release(Key.Right);
        level.Run();
        Assert.True(Captioned(level));
        Assert.Equal("Enemies ahead", level.Get<TextLabel>("kit/focusTitle").Shown.ToString());
        Assert.Equal("Press Enter to skip", Skip(level));
        // The fade was still active at frame 5. Here it need only be inactive, while the cards
        // below must no longer be found by id.
        Assert.False(level.Object("kit/FadeBlack").ActiveInHierarchy);
        Assert.All(Cards, id => Assert.Null(level.Scene.FindById(id)));

        // A pad press changes the prompt to the pad's wording. B is used because the prompt names
        // A as the skip button, so the show is left for Enter to end.
        level.Press(PadButton.B);
        level.Run();
        Assert.Equal("Press A to skip", Skip(level));

        level.Press(Key.Enter);
        level.Run();
        Assert.Equal(1f, level.Host.Clock.TimeScale);
        // Skipping must leave the cameras as the show's own end would: the player camera at its
        // shown priority and both enemy cameras back at 0.
        Assert.Equal((EnemyFocusCamera.ShownPriority, 0, 0), Priorities(level));
        Assert.False(level.Get<EnemyFocusCamera>("kit/player").IsShowing);
        Assert.False(Captioned(level));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_pads_A_that_skips_the_show_does_not_also_fire()
    {
        using var level = Level();
        level.Run(5);
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 0f, 300));
        level.Input.Release(Key.Right);
        level.Run(3);
        // Counted while the show still holds the game stopped, so a shot fired on the skipping
        // frame or after it would lower the number.
        var rounds = GunController.instance.currentBullets;
        // The button stays down for 20 frames because the game runs again after the skip, and a
        // held A could then be taken as fire.
        level.Input.Hold(PadButton.A);
        level.Run(20);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
        Assert.Equal(rounds, GunController.instance.currentBullets);
        level.Input.Release(PadButton.A);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_level_whose_focus_show_follows_no_enemy_is_told_by_the_check()
    {
        // The scene is written into a copy, which the finally block deletes even when an assertion
        // fails.
        var folder = ContentCopy.Make();
        try
        {
            // Each camera has a different mistake. The first follows a crate, which is no enemy;
            // the second follows a rifle enemy but sits 9 units to its side. The doubled dollar
            // sign keeps single braces as JSON and lets the zone be inserted with double ones.
            File.WriteAllText(Path.Combine(folder, "scenes", "Level31.json"), $$"""
                { "objects": [
                  { "id": "kit", "template": "LevelKit", "set": { "player/EnemyFocusCamera.Enemy1Camera": "@cam1", "player/EnemyFocusCamera.Enemy2Camera": "@cam2" } },
                  { "id": "floor", "layer": "Ground", "position": [0, -1, 0], "components": [ { "type": "BoxCollider", "Size": [40, 2, 3] } ] },
                  { "id": "end", "template": "LevelEnd", "position": [18, 0, 0] },
                  {{Zone}},
                  { "id": "rifle", "template": "RifleEnemy", "position": [10, 0, 0] },
                  { "id": "crate", "position": [12, 0, 0] },
                  { "id": "cam1", "components": [ { "type": "VirtualCamera", "Priority": 0, "Follow": "@crate" } ] },
                  { "id": "cam2", "components": [ { "type": "VirtualCamera", "Priority": 0, "Follow": "@rifle", "FollowOffset": [9, 0, -20] } ] }
                ] }
                """);
            var output = new StringWriter();
            ContentCheck.Run(folder, [GameAssembly.Assembly], output);
            var text = output.ToString();
            // Looks for the message inside the whole output, so other lines from the check do not
            // matter.
            Assert.Contains("scenes/Level31.json @cam1: Enemy1Camera of the enemy focus show follows @crate, not an enemy", text, StringComparison.Ordinal);
            Assert.Contains("scenes/Level31.json @cam2: Enemy2Camera frames 9, 0 away from @rifle", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
