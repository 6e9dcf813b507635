/*
 * Plays the real content through the program's own entry point and reads label texts, settings and
 * state hash from the JSON report. Report writes the input script, runs the program and parses the
 * result; Store prepares a settings file with a chosen language beforehand. Runs within a test
 * share one data folder, so a language stored by one is the starting language of the next, and the
 * order of the calls matters.
 */
using System.Text.Json;

namespace DepthZero.Desktop.Tests;

/// <summary>The language option played as a player plays it, and what the report shows in each language.</summary>
public sealed class LanguageRunTests : IDisposable
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The script and report files are overwritten on each call, while the data folder is kept. The
    /// error text is passed to the assertion so that a failed run explains itself.
    /// </summary>
    private JsonElement Report(string scene, int frames, string script)
    {
        var input = temp.Write("script.txt", script);
        var report = temp.File("report.json");
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--content", Content, "--data-dir", temp.File("data"), "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input, "--report", report], output, errors);
        Assert.True(code == 0, errors.ToString());
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    /// <summary>
    /// Replaces the whole settings file, so call it before Report. In this raw string single braces
    /// are literal JSON and only the doubled ones insert the language.
    /// </summary>
    private void Store(string language) =>
        temp.Write("data/settings.json", $$"""{ "ints": { "HasAgreedToTerms": 1 }, "floats": {}, "strings": { "Language": "{{language}}" } }""");

    /// <summary>
    /// Reads the text as shown on screen, in the current language; the component's own Text stays
    /// English.
    /// </summary>
    private static string Label(JsonElement report, string id) => report.GetProperty("labels").GetProperty(id).GetString()!;

    /// <summary>
    /// The languages form a ring of six. Zero presses and six presses both show English, but only
    /// the latter stores a code, "en"; untouched, the setting is absent, which the null stands for.
    /// The French button has a no-break space before its colon.
    /// </summary>
    [Theory]
    [InlineData(0, null, "Options", "Language: English", "Play")]
    [InlineData(1, "de", "Optionen", "Sprache: Deutsch", "Spielen")]
    [InlineData(2, "es", "Opciones", "Idioma: Español", "Jugar")]
    [InlineData(3, "fr", "Options", "Langue\u00a0: Français", "Jouer")]
    [InlineData(4, "pt_BR", "Opções", "Idioma: Português (Brasil)", "Jogar")]
    [InlineData(5, "ru", "Настройки", "Язык: Русский", "Играть")]
    [InlineData(6, "en", "Options", "Language: English", "Play")]
    public void Each_press_of_the_front_ends_language_button_speaks_the_next_language_on_every_panel_at_once(int presses, string? stored, string title, string button, string play)
    {
        // The data folder is new, so the terms must be agreed to before the options can be opened.
        var script = "301 hold End\n320 press agreeButton\n340 press optionsButton\n";
        for (var i = 0; i < presses; i++)
        {
            // Presses fall ten frames apart from frame 360; the sixth comes at 410, well before
            // the run ends at 460.
            script += $"{360 + (i * 10)} press languageButton\n";
        }
        var report = Report("FrontEnd", 460, script);
        Assert.Equal((title, button, play), (Label(report, "optionTitle"), Label(report, "languageButton"), Label(report, "playButton")));
        var settings = report.GetProperty("settings");
        Assert.Equal(stored, settings.TryGetProperty("Language", out var code) ? code.GetString() : null);
    }

    [Fact]
    public void The_stored_language_speaks_from_the_first_frame_and_the_report_shows_the_texts_as_shown()
    {
        Store("ru");
        var report = Report("FrontEnd", 2, "");
        Assert.Equal("Играть", Label(report, "playButton"));
        Assert.Equal("Выберите уровень", Label(report, "levelTitle"));
        // The labels hold their English source: level data and the state are the same in every language.
        var play = report.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("id").GetString() == "playButton");
        var label = play.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "TextLabel");
        Assert.Equal("Play", label.GetProperty("Text").GetString());
    }

    [Fact]
    public void The_pause_options_get_the_language_button_when_they_open_and_a_level_plays_the_same_in_every_language()
    {
        var walk = "1-200 hold Right\n150 hold S\n";
        // Must run before Store, while no language is set and the game speaks English.
        var english = Report("Level1", 240, walk).GetProperty("stateHash").GetString();
        Store("de");
        var german = Report("Level1", 240, walk);
        // An equal hash means translated text does not leak into the simulated state.
        Assert.Equal(english, german.GetProperty("stateHash").GetString());
        Assert.Equal("Kills", Label(german, "kit/killsLabel"));

        // The folder still holds German, so one press moves on to Spanish, the next in the ring.
        // Pausing, opening the options and pressing the button are 20 frames apart, in that order.
        var paused = Report("Level1", 300, walk + "240 tap Escape\n260 press kit/pause/optionsButton\n280 press kit/pause/options/language\n");
        Assert.Equal("Idioma: Español", Label(paused, "kit/pause/options/language"));
        Assert.Equal("Opciones", Label(paused, "kit/pause/optionsTitle"));
        // A label outside the pause panel changes as well, without reloading the level.
        Assert.Equal("Bajas", Label(paused, "kit/killsLabel"));
    }
}
