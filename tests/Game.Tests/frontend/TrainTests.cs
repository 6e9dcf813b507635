/*
 * Watches the train behind the menu, whose movement comes from its animation controller and whose
 * runs are started by triggers. The first test follows it in the real front end, by position,
 * state and sound, out and back. The other two build a single-object scene around the Train
 * component to show that it copes with a controller that does not react and with having no sound.
 */
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Frontend;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class TrainTests
{
    [Fact]
    public void The_menus_train_crosses_the_backdrop_one_way_and_comes_back_with_its_sound()
    {
        using var game = new FrontEndRun();
        var train = game.Object("backdrop/train");
        var sound = train.GetComponent<SoundSource>()!;
        var start = train.Transform.Position.X;
        // The exact starting frame is left open: up to 30 frames may pass before the sound begins.
        for (var i = 0; i < 30 && !sound.IsPlaying; i++)
        {
            game.Run();
        }
        Assert.True(sound.IsPlaying);
        Assert.Equal("Back", train.GetComponent<AnimationController>()!.CurrentState);
        game.RunSeconds(9.5f);
        var far = train.Transform.Position.X;
        Assert.InRange(start - far, 30f, 40f);
        // Fifteen seconds after the sound began the train is on its return run, so X has grown
        // again from its far point.
        game.RunSeconds(5.5f);
        Assert.Equal("Front", train.GetComponent<AnimationController>()!.CurrentState);
        Assert.True(train.Transform.Position.X > far + 10f);
        // About ten seconds' worth of frames' runs wait at any moment.
        Assert.InRange(game.Scene.Routines.Count, 590, 620);
        Assert.Empty(game.Host.Faults.Faults);
    }

    /// <summary>
    /// The first controller declares both triggers but has no transition that uses them; the second
    /// does not declare them. Twelve seconds' worth of frames must leave X at exactly 3 in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("""{ "parameters": { "triggers": ["Back", "Front"] }, "defaultState": "Idle", "states": [ { "name": "Idle", "length": 1, "loop": true, "rootMotion": 0 } ], "transitions": [] }""")]
    [InlineData("""{ "defaultState": "Idle", "states": [ { "name": "Idle", "length": 1, "loop": true } ] }""")]
    public void A_train_whose_controller_ignores_the_triggers_stays_still(string controller)
    {
        var o = new SceneObject("Train");
        o.Transform.Position = new System.Numerics.Vector3(3f, 0f, 0f);
        o.AddComponent<AnimationController>().Controller = AnimationControllerAsset.Parse(controller, "Still.json");
        o.AddComponent<Train>();
        var host = new GameHost(new CodeSceneSource().Add("T", () => [o]), new HostOptions { Errors = TextWriter.Null });
        host.Scenes.LoadNow("T");
        for (var i = 0; i < 60 * 12; i++)
        {
            host.RunFrame(TestLevel.Dt);
        }
        Assert.Equal(3f, o.Transform.Position.X);
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void TrainAudio_without_a_sound_does_nothing()
    {
        var o = new SceneObject("Train");
        var train = o.AddComponent<Train>();
        var host = new GameHost(new CodeSceneSource().Add("T", () => [o]), new HostOptions { Errors = TextWriter.Null });
        host.Scenes.LoadNow("T");
        // Called directly, so an exception here would fail the test by itself.
        train.TrainAudio();
        Assert.Empty(host.Faults.Faults);
    }
}
