/*
 * Checks how the words of an animation state's pose become trait flags, and how unknown words are
 * reported. The first test calls PoseWords.Parse directly; the second runs FigurePoseCheck over a
 * small made-up scene and reads the problems it hands to the callback.
 */
using DepthZero.Engine.Animation;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;

namespace DepthZero.Game.Tests.Look;

/// <summary>The poses animation states declare in the level data, in words.</summary>
public class PoseWordsTests
{
    /// <summary>
    /// Each row holds the pose, its traits and the first unknown word, or null if all are known.
    /// Reading goes on past an unknown word: "crouch jump fire" still yields Crouching and Firing
    /// while naming "jump". Extra spaces are skipped, and "stand" is known but sets no flag.
    /// </summary>
    public static TheoryData<string?, PoseTraits, string?> Poses => new()
    {
        { null, PoseTraits.None, null },
        { "", PoseTraits.None, null },
        { "stand", PoseTraits.None, null },
        { "die", PoseTraits.Dying, null },
        { "crouch walk back", PoseTraits.Crouching | PoseTraits.Walking | PoseTraits.Backwards, null },
        { "  swing   axe ", PoseTraits.Swinging | PoseTraits.Axe, null },
        { "throw hold", PoseTraits.Throwing | PoseTraits.HoldingThrow, null },
        // Words are the data's own, in lower case: no guessing from a look-alike.
        { "Walk", PoseTraits.None, "Walk" },
        { "walking", PoseTraits.None, "walking" },
        { "crouch jump fire", PoseTraits.Crouching | PoseTraits.Firing, "jump" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_pose_reads_into_its_traits_and_names_the_first_word_it_does_not_know(string? pose, PoseTraits traits, string? unknown)
    {
        Assert.Equal(traits, PoseWords.Parse(pose, out var notKnown));
        Assert.Equal(unknown, notKnown);
    }

    [Fact]
    public void The_check_names_a_figure_state_whose_pose_has_a_word_the_window_does_not_know()
    {
        var json = """{ "states": [ { "name": "Idle", "length": 1, "pose": "stand" }, { "name": "Swing", "length": 1, "pose": "swing axe" }, { "name": "Win", "length": 1, "pose": "victory" } ] }""";
        var asset = AnimationControllerAsset.Parse(json, "animations/Odd.json");
        var figure = new SceneObject("figure");
        figure.AddComponent<Figure>();
        figure.AddComponent<AnimationController>().Controller = asset;
        // The same controller on something that is not a figure is not posed, so not checked.
        var door = new SceneObject("door");
        door.AddComponent<AnimationController>().Controller = asset;
        var problems = new List<string>();
        // The figure and the door share one controller, so a check that forgot to look for a
        // Figure would report the bad pose twice and fail Assert.Single.
        new FigurePoseCheck().CheckScene(new SceneCheckSubject("scenes/Odd.json", "Odd", -1, [figure, door], new ProjectSettings()), problems.Add);
        var problem = Assert.Single(problems);
        // States are counted from zero, so the third one, "Win", is states[2]. The message starts
        // with the controller's own file, not the scene's, since that is where the word has to be
        // corrected.
        Assert.StartsWith("animations/Odd.json $.states[2].pose: unknown pose word \"victory\"", problem, StringComparison.Ordinal);
    }
}
