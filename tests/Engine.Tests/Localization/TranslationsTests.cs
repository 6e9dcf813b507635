/*
 * Tests how Translations chooses a language and shows texts in it, from the lookup of a single
 * text to a label in a running scene. Both builds a set with German and Russian from catalogues in
 * memory, beside English, the source language, which needs no catalogue. Use switches the language
 * directly, while Choose works it out from the stored setting and the environment. The last tests
 * cover a label that follows a switch and a folder with a broken catalogue.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.Localization;

public sealed class TranslationsTests
{
    /// <summary>
    /// Besides plain entries it has a fuzzy one, an empty one and one with a context, each with its
    /// own rule for lookup. The translation of "English" in the context "language name" is what the
    /// language calls itself.
    /// </summary>
    private const string German = """
        msgid ""
        msgstr ""
        "Language: de\n"
        "Plural-Forms: nplurals=2; plural=(n != 1);\n"

        msgctxt "language name"
        msgid "English"
        msgstr "Deutsch"

        msgid "Play"
        msgstr "Spielen"

        msgid "Best {0}"
        msgstr "Bestzeit {0}"

        #, fuzzy
        msgid "Options"
        msgstr "Optionen"

        msgid "Exit"
        msgstr ""

        msgctxt "key"
        msgid "Left arrow"
        msgstr "Pfeil links"
        """;

    /// <summary>
    /// Three plural forms, chosen by the last one or two digits of the number.
    /// </summary>
    private const string Russian = """
        msgid ""
        msgstr ""
        "Language: ru\n"
        "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

        msgctxt "language name"
        msgid "English"
        msgstr "Русский"

        msgid "{0} kill"
        msgid_plural "{0} kills"
        msgstr[0] "{0} убийство"
        msgstr[1] "{0} убийства"
        msgstr[2] "{0} убийств"
        """;

    internal static Translations Both() => new([Language.Of("de", PoFile.Parse(German, "de.po")), Language.Of("ru", PoFile.Parse(Russian, "ru.po"))]);

    [Fact]
    public void A_source_text_shows_its_translation_and_anything_else_shows_as_it_stands()
    {
        var texts = Both();
        Assert.Equal(["en", "de", "ru"], texts.Languages.Select(l => l.Code));
        Assert.Equal(["English", "Deutsch", "Русский"], texts.Languages.Select(l => l.Name));
        // English is current until Use is called, so the source text comes back.
        Assert.Equal("Play", texts.Shown("Play"));

        Assert.True(texts.Use("de"));
        Assert.Equal("Spielen", texts.Shown("Play"));
        Assert.Equal("Bestzeit 01:02:03", texts.Format("Best {0}", "01:02:03"));
        // Fuzzy and empty translations are not used, as gettext does; unknown texts (counts) stay.
        Assert.Equal("Options", texts.Shown("Options"));
        Assert.Equal("Exit", texts.Shown("Exit"));
        Assert.Equal("12", texts.Shown("12"));
        Assert.Equal("Pfeil links", texts.Shown("key", "Left arrow"));
        // Nothing is found for this id, so the id itself is shown, without its context.
        Assert.Equal("Right arrow", texts.Shown("key", "Right arrow"));
        // The German entry exists only in the context "key", and a lookup without a context must
        // not find it.
        Assert.Equal("Left arrow", texts.Shown("Left arrow"));
    }

    [Fact]
    public void Plurals_follow_the_language_rule()
    {
        var texts = Both();
        // The number is passed twice: once to choose the form and once to fill {0}.
        Assert.Equal(["1 kill", "3 kills"], new long[] { 1, 3 }.Select(n => texts.Plural("{0} kill", "{0} kills", n, n)));
        texts.Use("ru");
        // 1 and 21 end in 1 and take form 0, and 3 takes form 1. 11 also ends in 1, but 11 % 100
        // is 11, so it falls through to form 2, as 5 does.
        Assert.Equal(["1 убийство", "3 убийства", "5 убийств", "11 убийств", "21 убийство"],
            new long[] { 1, 3, 5, 11, 21 }.Select(n => texts.Plural("{0} kill", "{0} kills", n, n)));
    }

    [Fact]
    public void A_switch_counts_only_when_the_language_changes()
    {
        var texts = Both();
        // There is no French here, so Use returns false and the current language and Version stay
        // as they were.
        Assert.False(texts.Use("fr"));
        Assert.Equal((0, "en"), (texts.Version, texts.Current.Code));
        // True means the language is available, not that it changed: English was already current,
        // so Version stays 0.
        Assert.True(texts.Use("en"));
        Assert.Equal(0, texts.Version);
        texts.Use("ru");
        texts.Use("de");
        Assert.Equal((2, "de"), (texts.Version, texts.Current.Code));
    }

    /// <summary>
    /// The first variable that is set decides, in the order LC_ALL, LC_MESSAGES, LANG, and an empty
    /// one counts as not set. C and POSIX do count as set and mean English, so C.UTF-8 wins over a
    /// German LC_MESSAGES. A stored code with no catalogue, such as xx, is passed over.
    /// </summary>
    [Theory]
    [InlineData(null, "de_DE.UTF-8", null, null, "de")]
    [InlineData(null, "ru_RU.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8", "ru")]
    [InlineData(null, null, "de_AT.UTF-8@euro", "ru_RU", "de")]
    [InlineData(null, "", "", "ru_RU.UTF-8", "ru")]
    [InlineData(null, "C.UTF-8", "de_DE", null, "en")]
    [InlineData(null, "POSIX", null, null, "en")]
    [InlineData(null, "ja_JP.UTF-8", null, null, "en")]
    [InlineData(null, null, null, null, "en")]
    [InlineData("ru", "de_DE.UTF-8", null, null, "ru")]
    [InlineData("xx", "de_DE.UTF-8", null, null, "de")]
    public void The_stored_choice_wins_then_the_locale_then_English(string? stored, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var settings = SettingsStore.InMemory();
        if (stored is not null)
        {
            settings.SetString(Translations.SettingKey, stored);
        }
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var texts = Both();
        // The variables are read through a function, so the result does not hang on the machine
        // that runs the test.
        texts.Choose(settings, name => env.GetValueOrDefault(name));
        Assert.Equal(expected, texts.Current.Code);
    }

    /// <summary>
    /// es_MX drops its region to reach es, and the hyphen in fr-CA works like an underscore. pt_PT
    /// and pt both end at pt_BR, the one Portuguese on offer.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt_BR")]
    [InlineData("pt_PT.UTF-8", "pt_BR")]
    [InlineData("pt", "pt_BR")]
    [InlineData("es_MX.UTF-8", "es")]
    [InlineData("fr-CA", "fr")]
    public void A_locale_finds_the_nearest_language(string locale, string expected) =>
        Assert.Equal(expected, SystemLocale.Pick(name => name == "LANG" ? locale : null, ["en", "de", "es", "fr", "pt_BR", "ru"]));

    [Fact]
    public void A_label_follows_a_switch_at_once_while_its_text_stays_the_source()
    {
        var texts = Both();
        // Set when LoadNow runs the scene's factory, so it must not be read before that.
        TextLabel label = null!;
        var source = new CodeSceneSource().Add("Menu", () =>
        {
            var o = new SceneObject("Play") { Id = "play" };
            label = o.AddComponent<TextLabel>();
            label.Text = "Play";
            return [o];
        });
        var host = new GameHost(source, new HostOptions { Texts = texts, Errors = TextWriter.Null });
        host.Scenes.LoadNow("Menu");
        host.RunFrame(1f / 60f);
        var english = GameState.Hash(host.Scene);
        Assert.Equal("Play", label.Shown.ToString());

        texts.Use("de");
        // No frame runs between the switch and this read, so the label cannot depend on a frame
        // step to pick up the new language.
        Assert.Equal("Spielen", label.Shown.ToString());
        Assert.Equal("Play", label.Text);
        // The state is the same in every language: the labels hold their source texts.
        Assert.Equal(english, GameState.Hash(host.Scene));

        label.Write("99");
        Assert.Equal("99", label.Shown.ToString());
    }

    [Fact]
    public void A_catalogue_that_does_not_read_is_left_out_with_one_line()
    {
        // A fresh name for each run keeps runs at the same time out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "dz-locale-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "de.po"), German);
            File.WriteAllText(Path.Combine(folder, "fr.po"), "msgid \"Play\"\nmsgstr \"Jouer");
            // Would give an error if it were read as a catalogue. The single line expected below
            // shows that the template is left alone.
            File.WriteAllText(Path.Combine(folder, "depthzero.pot"), "not a catalogue at all");
            var errors = new StringWriter();
            var texts = Translations.FromFolder(folder, errors);
            Assert.Equal(["en", "de"], texts.Languages.Select(l => l.Code));
            Assert.Equal("depthzero: the fr texts are left out: locale/fr.po:2: expected a text in double quotes" + Environment.NewLine, errors.ToString());
            // A folder that does not exist still gives a usable set, with English alone.
            Assert.Equal(["en"], Translations.FromFolder(Path.Combine(folder, "missing"), errors).Languages.Select(l => l.Code));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
