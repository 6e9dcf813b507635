/*
 * Runs LayoutCheck over a content folder and compares what it reports: nothing for the game's own
 * content, an exact list for a small made-up menu, and three problems for a copy with lengthened
 * German texts. These tests share Check, which loads the typeface, translations and levels and
 * collects the reports. The last two tests go beneath it, to the shrinking in UiTextLayout and the
 * glyph lookup in FontCoverage.
 */
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Content;
using DepthZero.Engine.Localization;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>Every label of the game in every language, measured with the real typeface against its box.</summary>
public sealed class LayoutCheckTests
{
    /// <summary>
    /// Without a content folder the throw comes from the type's initializer, so a test reading this
    /// field sees it wrapped in a TypeInitializationException.
    /// </summary>
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private static List<string> Check(string content)
    {
        // Reached with no typeface only under REQUIRE_DISPLAY=1, where FontFact does not skip: the
        // throw then fails the test.
        var font = UiFont.ForMeasuring() ?? throw new InvalidOperationException("no typeface to measure with");
        using (font)
        {
            var problems = new List<string>();
            var texts = Translations.FromFolder(Path.Combine(content, Translations.Folder), TextWriter.Null);
            LayoutCheck.Run(new LevelData(content, DepthZero.Game.GameAssembly.Assembly), texts, font, FontCoverage.Read(font.Path!), problems.Add);
            return problems;
        }
    }

    [FontFact]
    public void Every_text_fits_its_box_in_all_six_languages_with_a_glyph_for_every_letter()
    {
        var texts = Translations.FromFolder(Path.Combine(Content, Translations.Folder), TextWriter.Null);
        // Compared in order, so adding, removing or reordering a language fails here.
        Assert.Equal(["en", "de", "es", "fr", "pt_BR", "ru"], texts.Languages.Select(l => l.Code));
        var problems = Check(Content);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [FontFact]
    public void An_overlong_translation_and_a_letter_the_typeface_lacks_are_each_reported()
    {
        using var temp = new TempFolder();
        temp.Write("content/project.json", "{}");
        temp.Write("content/build.json", """{ "scenes": ["Menu"] }""");
        // The German texts below break each label in its own way: "play" is too long for one line,
        // "note" is too long even wrapped, and "kills" reaches the skull next to it.
        temp.Write("content/scenes/Menu.json", """
            { "objects": [
              { "id": "play", "components": [ { "type": "UiRect", "Offset": [640, 360], "Size": [200, 60] }, { "type": "Image" }, { "type": "TextLabel", "Text": "Play", "Size": 30 } ] },
              { "id": "note", "components": [ { "type": "UiRect", "Offset": [640, 500], "Size": [300, 80] }, { "type": "TextLabel", "Text": "Read the terms", "Size": 30, "Wrap": true } ] },
              { "id": "skull", "components": [ { "type": "UiRect", "Offset": [548, 36], "Size": [26, 26] }, { "type": "Image", "Shape": "Skull" } ] },
              { "id": "kills", "components": [ { "type": "UiRect", "Offset": [600, 36], "Size": [90, 30] }, { "type": "TextLabel", "Text": "Kills", "Size": 24 } ] } ] }
            """);
        temp.Write("content/locale/de.po", """
            msgid "Play"
            msgstr "Weiterspielenundnochmalweiterspielen"

            msgid "Kills"
            msgstr "Abschüsse"

            msgid "Read the terms"
            msgstr "Lies die Bedingungen bis zum Ende, dann noch einmal und danach ein drittes Mal, bevor du zum vierten Mal zustimmst und sie dir zum fünften Mal ganz langsam vorliest"
            """);
        temp.Write("content/locale/ru.po", """
            msgid "Play"
            msgstr "Играть 开"
            """);

        var problems = Check(temp.File("content"));

        // The reports are sorted ordinally, so the order LayoutCheck finds them in does not
        // matter, but their wording does. The letter without a glyph is reported twice, once for
        // the .po file and once for the scene that shows it. A long text is quoted by its first 57
        // characters and three dots.
        Assert.Equal(
        [
            "locale/ru.po: \"开\" (U+5F00) in \"Играть 开\" has no glyph: the game's atlases hold none",
            "scenes/Menu.json [de] @kills: \"Abschüsse\" runs into @skull beside it",
            "scenes/Menu.json [de] @note: \"Lies die Bedingungen bis zum Ende, dann noch einmal und d...\" does not fit its 300x80 box even at 18 px (the label's size is 30)",
            "scenes/Menu.json [de] @play: \"Weiterspielenundnochmalweiterspielen\" does not fit its 200x60 box even at 18 px (the label's size is 30)",
            "scenes/Menu.json [ru]: \"开\" (U+5F00) in \"Играть 开\" has no glyph: the game's atlases hold none",
        ], problems.Order(StringComparer.Ordinal));
    }

    [FontFact]
    public void The_editor_and_the_user_levels_list_built_in_code_are_measured_with_what_they_write()
    {
        using var temp = new TempFolder();
        var content = temp.CopyOfContent();
        var de = Path.Combine(content, "locale", "de.po");
        // Replace changes nothing when its text is absent, so rewording one of these German
        // translations leaves too few problems and fails the count below. The edits go to the
        // temporary copy only.
        File.WriteAllText(de, File.ReadAllText(de)
            .Replace("msgstr \"Auswählen\"", "msgstr \"Auswählen, verschieben und in Kästen markieren\"", StringComparison.Ordinal)
            .Replace("msgstr \"hält Wache\"", "msgstr \"hält Wache, dreht sich nie um und bleibt dort stehen, wo man ihn hingestellt hat\"", StringComparison.Ordinal)
            .Replace("msgstr \"Kopie bearbeiten von\"", "msgstr \"Eine Kopie eines der zehn eingebauten Level des Spiels im Editor bearbeiten und danach speichern\"", StringComparison.Ordinal));

        var problems = Check(content);

        // Exactly three holds only while the unedited content reports none, as the first test
        // demands.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, static p => p.StartsWith("the level editor [de] @editor/toolSelect: \"Auswählen, verschieben", StringComparison.Ordinal));
        Assert.Contains(problems, static p => p.StartsWith("the level editor [de] @editor/label", StringComparison.Ordinal) && p.Contains("hält Wache", StringComparison.Ordinal));
        Assert.Contains(problems, static p => p.StartsWith("the user levels list [de] @userLevels/copyCaption:", StringComparison.Ordinal));
    }

    [FontFact]
    public void A_text_a_little_too_wide_shrinks_to_fit_and_an_English_one_that_fits_keeps_its_size()
    {
        using var font = UiFont.ForMeasuring()!;
        var painter = new UiRaylibPainter(font);
        var owner = new Engine.Scenes.SceneObject("button");
        var label = owner.AddComponent<Engine.UI.TextLabel>();
        label.Size = 28f;
        var box = new Engine.UI.UiBounds(0, 0, 440, 56);
        float Width(string s, float size) => painter.Measure(s, size);

        Assert.Equal(new UiTextLayout.Fit(28f, true), UiTextLayout.FitIn(label, "Shake and flashes: full", box, Width));
        var fit = UiTextLayout.FitIn(label, "Сенсорное управление: всегда, всегда, всегда, всегда", box, Width);
        Assert.True(fit.Fits);
        // The upper bound of 27.9 proves the text did shrink from 28. The width range below then
        // shows it shrank no more than needed: within the box's 440, yet still filling at least
        // 380 of it.
        Assert.InRange(fit.Size, 28f * UiTextLayout.MinShrink, 27.9f);
        Assert.InRange(Width("Сенсорное управление: всегда, всегда, всегда, всегда", fit.Size), 380f, 440f);
    }

    [FontFact]
    public void The_typeface_maps_every_letter_of_the_six_languages_and_no_others_it_lacks()
    {
        using var font = UiFont.ForMeasuring()!;
        var coverage = FontCoverage.Read(font.Path!);
        Assert.All("AzÄöüßéèçœÆñ¿¡ãõÁЖжЁёЩщЪъ«»„“”—…№", c => Assert.True(coverage.Has(c), $"U+{(int)c:X4} '{c}'"));
        // The same character the made-up Russian translation uses: a typeface that had it would
        // break that test's expected reports too.
        Assert.False(coverage.Has(0x5F00));
        Assert.False(coverage.Has(0xE000));
    }
}
