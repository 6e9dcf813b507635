/*
 * Checks the three ways to fill a TextLabel: the Text property, SetText with characters, and
 * Write, which changes only what is shown. Text is what the label was given, while Shown is what
 * appears, translated or written over. The tests compare the two after each change, and also check
 * that repeated text costs nothing, that new characters allocate nothing and that Changes moves
 * when the shown text does. Label builds a label inside a host with a chosen language for the
 * tests that need translations.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Tests.Localization;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

/// <summary>A label given its text as characters (the level timer) reads and shows as if it had been given the string.</summary>
public class TextLabelTests
{
    [Fact]
    public void Text_given_as_characters_reads_back_as_one_string_per_change()
    {
        var label = new TextLabel { Text = "00:00:00" };
        label.SetText("00:00:00");
        Assert.Equal("00:00:00", label.Text);

        label.SetText("01:02:03");
        var read = label.Text;
        Assert.Equal("01:02:03", read);
        // The same instance must come back: the string is made once for a change and kept, even
        // when equal characters are given again.
        Assert.Same(read, label.Text);
        label.SetText("01:02:03");
        Assert.Same(read, label.Text);

        label.SetText("01:02:04");
        Assert.Equal(("01:02:04", "01:02:04"), (label.Text, label.Shown.ToString()));
        label.SetText("");
        Assert.Equal(("", ""), (label.Text, label.Shown.ToString()));
        label.SetText("99:59:99");
        label.Text = "Stopped";
        Assert.Equal(("Stopped", "Stopped"), (label.Text, label.Shown.ToString()));
    }

    /// <summary>
    /// Text stays as given while Shown is translated: "Play" shows as "Spielen" in German, and
    /// "12", which has no translation, shows as it is.
    /// </summary>
    [Theory]
    [InlineData("en", "Play", "Play")]
    [InlineData("de", "Play", "Spielen")]
    [InlineData("de", "12", "12")]
    public void Characters_show_hash_and_read_as_the_same_string_would(string language, string text, string shown)
    {
        var (byString, stringHost) = Label(language, label => label.Text = text);
        var (byChars, charsHost) = Label(language, label => label.SetText(text.ToCharArray()));
        Assert.Equal((text, shown), (byString.Text, byString.Shown.ToString()));
        Assert.Equal((text, shown), (byChars.Text, byChars.Shown.ToString()));
        // Each way of giving the text has its own host, so equal hashes show that the saved state
        // does not depend on which one was used.
        Assert.Equal(GameState.Hash(stringHost.Scene), GameState.Hash(charsHost.Scene));
    }

    [Fact]
    public void Written_characters_stand_over_the_text_until_it_changes()
    {
        var label = new TextLabel { Text = "Kills" };
        label.Write("Kills 3");
        Assert.Equal(("Kills", "Kills 3"), (label.Text, label.Shown.ToString()));
        // Giving the label the text it already has, by either route, is no change and must not
        // wipe the written characters.
        label.Text = label.Text;
        label.SetText("Kills");
        Assert.Equal("Kills 3", label.Shown.ToString());

        label.SetText("Score");
        Assert.Equal(("Score", "Score"), (label.Text, label.Shown.ToString()));
        label.Write("Score 9");
        label.Text = "Time";
        Assert.Equal("Time", label.Shown.ToString());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void A_label_given_new_characters_each_frame_makes_no_garbage(string language)
    {
        var (label, _) = Label(language, static _ => { });
        // The buffer is on the stack, so the test itself adds nothing to the bytes it measures.
        Span<char> digits = stackalloc char[2];
        // Two rounds before measuring let one-time work, such as making buffers, happen outside
        // the count.
        for (var warm = 0; warm < 2; warm++)
        {
            label.SetText("00");
            _ = label.Shown;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Writes i as two digits, so 47 becomes '4' and '7', and each pass gives the label
            // text that differs from the last.
            digits[0] = (char)('0' + (i / 10));
            digits[1] = (char)('0' + (i % 10));
            label.SetText(digits);
            _ = label.Shown;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Text is read only after the measurement, because reading it builds a string.
        Assert.Equal("99", label.Text);
    }

    [Fact]
    public void Every_change_to_what_is_shown_counts_and_the_same_text_again_does_not()
    {
        // The steps share this label and each starts from what the one before left, so their order
        // is part of the test.
        var label = new TextLabel { Text = "Ready" };
        (string What, Action Change, bool Counts)[] steps =
        [
            ("the same string", () => label.Text = "Ready", false),
            ("another string", () => label.Text = "Go", true),
            ("characters given", () => label.SetText("12"), true),
            ("the same characters given", () => label.SetText("12"), false),
            ("characters written", () => label.Write("13"), true),
            ("the same characters written", () => label.Write("13"), false),
            ("other characters written in place", () => label.Write("14"), true),
            ("a string over the written ones", () => label.Text = "Done", true),
            ("the written ones again", () => label.Write("14"), true),
        ];
        foreach (var (what, change, counts) in steps)
        {
            // Shown is copied to a string before the change, so that characters overwritten in
            // place cannot alter the value compared against.
            var (before, shown) = (label.Changes, label.Shown.ToString());
            change();
            // Only a difference in Changes is required, not a step of exactly one.
            Assert.True(counts == (label.Changes != before), what);
            // For a step that should not count, the shown text must also be the same as before.
            Assert.True(counts || label.Shown.ToString() == shown, what);
        }
    }

    private static (TextLabel Label, GameHost Host) Label(string language, Action<TextLabel> give)
    {
        var texts = TranslationsTests.Both();
        texts.Use(language);
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Texts = texts });
        var label = host.Scene.Create("Label").AddComponent<TextLabel>();
        give(label);
        return (label, host);
    }
}
