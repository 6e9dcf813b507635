/*
 * Plays user levels in a GameHost, one RunFrame at a time, with held keys or a script of input. A
 * test hands its level to EditorLevels.Scenes under a scene name with Give, loads that name with
 * LoadNow, and then runs frames. In the loaded scene a thing is found by "t" and its id, and the
 * objects of the kit by names starting with "kit/". TimeShow.Instance.IsRunning turning false is
 * taken as the win. The scenes object is shared between uses, so each test gives its level a name
 * of its own.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Game.Editor;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Editor;

public sealed class UserLevelPlayTests
{
    [Fact]
    public void A_user_level_plays_as_a_level_of_the_kit_and_is_won_at_its_gate()
    {
        // Both additions lie on the way to the gate: the ammo at 6 has to be picked up, and the
        // step at 12, with its top at 0.25, has to be climbed by walking alone.
        var level = EditorLevels.Short(
            new Thing { Id = 10, Kind = ThingKind.Step, X = 12f, Y = 0.125f, Width = 2f, Height = 0.25f },
            new Thing { Id = 11, Kind = ThingKind.Ammo, X = 6f, Amount = 40 });
        var scenes = EditorLevels.Scenes;
        scenes.Give("test:won", level);
        var input = new TestInput();
        // Error output goes to TextWriter.Null and would pass unnoticed, which is why the test
        // ends by asserting that host.Faults is empty.
        var host = new GameHost(scenes, new HostOptions
        {
            Input = input,
            Project = scenes.Data.Project,
            Settings = SettingsStore.InMemory(),
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        host.Scenes.LoadNow("test:won");
        Assert.Equal("Short and sweet", host.Scene.FindById("kit/Leveltitle")!.GetComponent<Engine.UI.TextLabel>()!.Text);
        host.RunFrame(TestLevel.Dt);
        input.Hold(Key.Right);
        // The limit of 1200 frames turns a player who is stuck into a failed assertion, with his
        // position in the message, instead of an endless loop.
        var frames = 0;
        while (TimeShow.Instance.IsRunning && frames++ < 1200)
        {
            host.RunFrame(TestLevel.Dt);
        }
        Assert.False(TimeShow.Instance.IsRunning, $"the player walked over the step to the gate, not stopped at {host.Scene.FindById("kit/player")!.Transform.Position}");
        Assert.Null(host.Scene.FindById("t11"));
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void A_weapon_picked_up_in_a_user_level_is_carried_there_but_unlocks_nothing_for_the_campaign()
    {
        var level = EditorLevels.Short(new Thing { Id = 12, Kind = ThingKind.Weapon, X = 6f, Gun = GunKind.Uzi });
        var scenes = EditorLevels.Scenes;
        scenes.Give("test:uzi", level);
        var input = new TestInput();
        // Kept in a variable because the host writes to this same store, so an unlock saved by the
        // pickup could be read back after the run.
        var settings = SettingsStore.InMemory();
        var host = new GameHost(scenes, new HostOptions
        {
            Input = input,
            Project = scenes.Data.Project,
            Settings = settings,
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        host.Scenes.LoadNow("test:uzi");
        host.RunFrame(TestLevel.Dt);
        input.Hold(Key.Right);
        // The loop ends either when the weapon has left the scene or after 600 frames. The
        // Assert.Null that follows tells the two apart.
        for (var frames = 0; host.Scene.FindById("t12") is not null && frames < 600; frames++)
        {
            host.RunFrame(TestLevel.Dt);
        }
        Assert.Null(host.Scene.FindById("t12"));
        // The null-conditional access lets a slot without gun data be passed over while looking
        // for the Uzi.
        Assert.Contains(GunController.instance.weaponSlots, slot => slot.gunData?.gunName == "Uzi" && slot.carried);
        Assert.NotEqual(1, settings.GetInt("GunUnlocked_4"));
        Assert.Empty(host.Faults.Faults);
        host.Shutdown();
    }

    [Fact]
    public void The_pilots_run_of_a_level_made_in_the_editor_still_wins_it()
    {
        // The level and the script of key presses are a pair. A change to the level, to the
        // player's movement or to the frame time can make the same presses miss the gate.
        var folder = Path.Combine(Path.GetDirectoryName(ContentCopy.Source)!, "tests", "Game.Tests", "editor", "levels");
        var level = UserLevelStore.ReadFile(Path.Combine(folder, "My level.json"));
        var scenes = EditorLevels.Scenes;
        scenes.Give("play:My level", level);
        var host = new GameHost(scenes, new HostOptions
        {
            Input = ScriptedInput.Parse(File.ReadAllText(Path.Combine(folder, "My level.txt"))),
            Project = scenes.Data.Project,
            Settings = SettingsStore.InMemory(),
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        host.Scenes.LoadNow("play:My level");
        // The run has a fixed length and does not stop at the win, so the win display must still
        // be up after frame 640.
        for (var frame = 0; frame < 640; frame++)
        {
            host.RunFrame(TestLevel.Dt);
        }
        Assert.False(TimeShow.Instance.IsRunning, "the pilot reached the gate");
        Assert.True(host.Scene.FindById("kit/winCanvas")!.ActiveSelf, "the win display is up");
        Assert.Empty(host.Faults.Faults);
        host.Shutdown();
    }

    [Fact]
    public void A_level_with_problems_is_never_run()
    {
        // A level with just a name has no things, hence no start. Give accepts it all the same;
        // the refusal comes from Prepare, before a scene exists.
        EditorLevels.Scenes.Give("test:broken", new UserLevel { Name = "Broken" });
        var e = Assert.Throws<Engine.Core.ContentException>(() => EditorLevels.Scenes.Prepare("test:broken"));
        Assert.Contains("needs a player's start", e.Message, StringComparison.Ordinal);
    }
}
