/*
 * Tests the translation template built from a content folder, and the check that compares the
 * catalogues with it. Folder writes a small content tree, builds the template from it and saves
 * that, so each test starts with a template that is up to date. Problems runs the check and
 * collects its lines, which the tests sort before comparing. Both steps search this test assembly
 * for texts in code, since a different set would make the template look stale.
 */
using DepthZero.Engine.Localization;
using DepthZero.Engine.Tests.Content;

namespace DepthZero.Engine.Tests.Localization;

public sealed class CatalogueCheckTests
{
    /// <summary>
    /// Holds a plain text, a count that must stay out of the template, and an override of a label
    /// inside the Card template.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "id": "title", "components": [ { "type": "TextLabel", "Text": "Play" } ] },
          { "id": "count", "components": [ { "type": "TextLabel", "Text": "0" } ] },
          { "id": "kit", "template": "Card", "set": { "card/TextLabel.Text": "Best {0}" } } ] }
        """;

    private const string Card = """{ "objects": [ { "id": "card", "components": [ { "type": "TextLabel", "Text": "Get ready" } ] } ] }""";

    private static ContentFolder Folder(params (string Path, string Text)[] locale)
    {
        var folder = new ContentFolder([("build.json", """{ "scenes": ["One"] }"""), ("scenes/One.json", Scene), ("templates/Card.json", Card), .. locale]);
        var template = CatalogueTemplate.Build(folder.Root, [typeof(CatalogueCheckTests).Assembly]);
        // Saved after the build, because the template is made from the content written above.
        folder.Write("locale/depthzero.pot", template.Write());
        return folder;
    }

    private static List<string> Problems(ContentFolder folder)
    {
        var lines = new List<string>();
        CatalogueCheck.Run(folder.Root, [typeof(CatalogueCheckTests).Assembly], lines.Add);
        return lines;
    }

    private static string Po(string body) => "msgid \"\"\nmsgstr \"\"\n\"Language: de\\n\"\n\n" + body;

    private const string AllOfThem = """
        msgctxt "language name"
        msgid "English"
        msgstr "Deutsch"

        msgid "Play"
        msgstr "Spielen"

        msgid "Get ready"
        msgstr "Macht euch bereit"

        msgid "Best {0}"
        msgstr "Bestzeit {0}"

        """;

    [Fact]
    public void The_template_holds_the_texts_of_scenes_templates_overrides_and_code_but_no_counts()
    {
        using var folder = Folder();
        var template = PoFile.Parse(File.ReadAllText(Path.Combine(folder.Root, "locale/depthzero.pot")), "depthzero.pot");
        // Scene texts come first, with the override among them, then the template's own text, then
        // the one from code. The "0" of the count label is absent.
        Assert.Equal(["Play", "Best {0}", "Get ready", "English"], template.Entries.Select(e => e.Id));
        Assert.Equal(["scenes/One.json"], template.Entries[0].References);
        // The flag comes from the {0} in "Best {0}".
        Assert.Equal(["csharp-format"], template.Entries[1].Flags);
        Assert.Equal(Language.NameContext, template.Entries[3].Context);
        Assert.All(template.Entries, e => Assert.Equal([""], e.Strings));
    }

    [Fact]
    public void A_complete_catalogue_and_a_fresh_template_report_nothing()
    {
        using var folder = Folder(("locale/de.po", Po(AllOfThem)));
        Assert.Empty(Problems(folder));
    }

    [Fact]
    public void Missing_extra_untranslated_fuzzy_and_changed_placeholders_are_each_a_line()
    {
        using var folder = Folder(("locale/de.po", Po("""
            msgctxt "language name"
            msgid "English"
            msgstr "Deutsch"

            msgid "Play"
            msgstr ""

            #, fuzzy
            msgid "Get ready"
            msgstr "Fertig"

            msgid "Best {0}"
            msgstr "Bestzeit {1}"

            msgid "Gone"
            msgstr "Weg"

            """)), ("locale/fr.po", "msgid \"Play\"\nmsgstr \"Jouer\\z\""));
        var problems = Problems(folder);
        // In ordinal order "13" sorts before "9", so the line for Play comes last of the German
        // ones. The French file does not parse and gives that one error, with no lines for the
        // texts it lacks.
        Assert.Equal(
        [
            "locale/de.po:13: \"Get ready\" is marked fuzzy",
            "locale/de.po:16: the placeholders of \"Bestzeit {1}\" ({1}) differ from those of \"Best {0}\" ({0})",
            "locale/de.po:19: \"Gone\" is not in the template",
            "locale/de.po:9: \"Play\" is not translated",
            "locale/fr.po:2: unknown escape \\z",
        ], problems.Order(StringComparer.Ordinal));

        // With the whole entry gone there is no line to point to, so the message names just the
        // file. An entry with an empty msgstr is "not translated" instead.
        folder.Write("locale/de.po", Po(AllOfThem.Replace("msgid \"Play\"\nmsgstr \"Spielen\"\n", "", StringComparison.Ordinal)));
        folder.Write("locale/fr.po", Po(AllOfThem).Replace("Language: de", "Language: de_CH", StringComparison.Ordinal));
        Assert.Equal(["locale/de.po: \"Play\" is missing", "locale/fr.po: its Language header says de_CH, its name fr"], Problems(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_new_text_in_the_content_makes_the_template_stale_and_the_catalogues_short()
    {
        using var folder = Folder(("locale/de.po", Po(AllOfThem)));
        // The saved template does not know "Kills" either, yet the German catalogue is reported as
        // lacking it: catalogues are held against what the content gives now, not against the
        // saved file.
        folder.Write("scenes/One.json", Scene.Replace("\"0\"", "\"Kills\"", StringComparison.Ordinal));
        Assert.Equal(
        [
            "locale/de.po: \"Kills\" is missing",
            "locale/depthzero.pot: not what the content and code give now; make it again with tools/texts-template",
        ], Problems(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Content_without_a_locale_folder_speaks_English_and_reports_nothing()
    {
        // Built directly, since Folder would write a template and so create the locale folder.
        using var folder = new ContentFolder(("build.json", """{ "scenes": ["One"] }"""), ("scenes/One.json", Scene));
        Assert.Empty(Problems(folder));
    }
}
