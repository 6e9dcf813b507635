/*
 * Feeds broken JSON to the scene loader, the animation parser, the sound parser and the settings
 * store, and checks the line and column in the message that comes back. The three content readers
 * throw a ContentException whose Problem carries the place, while the settings store writes its
 * message to the writer it is given.
 */
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Core;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Tests.Content;

/// <summary>A JSON syntax error is placed as an editor shows it: lines and columns counted from 1, columns in characters.</summary>
public sealed class JsonPositionTests
{
    // Line 3 holds the fault; "é" and "→" take two and three bytes before it, and an editor counts each as one column.
    private const string Text = "{\n  \"objects\": [\n    { \"id\": \"é→\" x }\n  ]\n}\n";
    /// <summary>
    /// Points at the stray x: the brace is in column 5, the value's opening quote in 13, é in 14, →
    /// in 15 and x in 18. Counting bytes would give 21.
    /// </summary>
    private const string Place = "(line 3, column 18)";

    [Fact]
    public void Scene_files_animations_and_sound_recipes_give_the_line_and_column_an_editor_shows()
    {
        using var folder = new ContentFolder(("scenes/Test.json", Text));
        var scene = Assert.Throws<ContentException>(() => folder.Loader().Prepare("Test"));
        var animation = Assert.Throws<ContentException>(() => AnimationControllerAsset.Parse(Text, "animations/Test.json"));
        var sound = Assert.Throws<ContentException>(() => SoundClip.Parse(Text, "sounds/Test.json"));
        foreach (var e in new[] { scene, animation, sound })
        {
            Assert.True(e.Problem.EndsWith(Place, StringComparison.Ordinal), e.Problem);
            // The JSON library's own position text counts from 0 and in bytes, so it must not
            // stand beside the editor's numbers.
            Assert.DoesNotContain("LineNumber", e.Problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_damaged_settings_file_is_said_with_the_line_and_column_an_editor_shows()
    {
        var folder = Directory.CreateTempSubdirectory("depthzero-json-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{\n  \"ints\": { \"UnlockedLevel\": 3,, }\n}\n");
            var errors = new StringWriter();
            // Open is expected to return here; an exception would fail the test. Column 32 is the
            // second comma.
            SettingsStore.Open(folder, errors);
            Assert.True(errors.ToString().Contains("(line 2, column 32)", StringComparison.Ordinal), errors.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_fault_on_the_first_line_and_one_at_the_end_of_the_text_are_placed_too()
    {
        var first = Assert.Throws<ContentException>(() => SoundClip.Parse("{ \"layers\" ]", "sounds/A.json"));
        Assert.EndsWith("(line 1, column 12)", first.Problem, StringComparison.Ordinal);
        var end = Assert.Throws<ContentException>(() => SoundClip.Parse("{\n  \"layers\": [", "sounds/B.json"));
        Assert.Contains("(line 2, column ", end.Problem, StringComparison.Ordinal);
    }
}
