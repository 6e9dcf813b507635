/*
 * Tests reading and writing gettext catalogues with PoFile, and finding numbered placeholders in a
 * text. The first test walks through the entries of one catalogue that gathers many forms of the
 * format; the second writes entries made in code, reads them back and writes them again. A
 * catalogue that does not parse gives a FormatException whose message starts with the file name
 * and line. Placeholders.Of is tested apart from the files.
 */
using DepthZero.Engine.Localization;

namespace DepthZero.Engine.Tests.Localization;

public sealed class PoFileTests
{
    /// <summary>
    /// In a raw string the \n stays a backslash and an n, so the parser has to turn it into a line
    /// break. The first empty msgid is the header. The later one is an ordinary entry, because the
    /// lines after it are joined to its text. The #~ lines at the end are obsolete entries and give
    /// nothing.
    /// </summary>
    private const string Catalogue = """
        # A translator's comment.
        msgid ""
        msgstr ""
        "Language: ru\n"
        "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

        #. A note for translators.
        #: scenes/FrontEnd.json
        #: templates/PauseMenu.json
        msgid "Options"
        msgstr "Настройки"

        #, fuzzy, csharp-format
        msgid "Best {0}"
        msgstr "Лучшее {0}"

        msgctxt "key"
        msgid "Page Up"
        msgstr "Page Up"

        msgid ""
        "Reset all progress?\n"
        "Levels and guns go back to the start."
        msgstr ""
        "Сбросить весь прогресс?\n"
        "Уровни и оружие вернутся к началу."

        msgid "{0} enemy ahead"
        msgid_plural "{0} enemies ahead"
        msgstr[0] "Впереди {0} враг"
        msgstr[1] "Впереди {0} врага"
        msgstr[2] "Впереди {0} врагов"

        msgid "Say \"I agree\"\tthen \\ go"
        msgstr ""
        #~ msgid "Gone"
        #~ msgstr "Ушло"
        """;

    [Fact]
    public void A_catalogue_reads_with_its_header_contexts_plurals_and_comments()
    {
        var file = PoFile.Parse(Catalogue, "ru.po");
        // Asked for in lower case, though the file says "Language": field names are matched
        // without regard to case.
        Assert.Equal("ru", file.HeaderField("language"));
        Assert.StartsWith("nplurals=3;", file.HeaderField("Plural-Forms"), StringComparison.Ordinal);
        // The header is not counted among the entries.
        Assert.Equal(6, file.Entries.Count);

        var options = file.Entries[0];
        Assert.Equal(("Options", "Настройки"), (options.Id, options.Strings[0]));
        Assert.Equal(["scenes/FrontEnd.json", "templates/PauseMenu.json"], options.References);
        Assert.Equal(["A note for translators."], options.Notes);
        Assert.True(options.IsTranslated);

        var best = file.Entries[1];
        Assert.True(best.IsFuzzy);
        // The entry has a text, but the fuzzy flag keeps it from counting as translated.
        Assert.False(best.IsTranslated);
        Assert.Contains("csharp-format", best.Flags);

        // Context and id are joined by U+0004, as gettext does, so one id can have separate
        // translations in separate contexts.
        Assert.Equal("key\u0004Page Up", file.Entries[2].Key);
        Assert.Equal("Reset all progress?\nLevels and guns go back to the start.", file.Entries[3].Id);
        Assert.Equal("Сбросить весь прогресс?\nУровни и оружие вернутся к началу.", file.Entries[3].Strings[0]);

        var plural = file.Entries[4];
        Assert.Equal("{0} enemies ahead", plural.IdPlural);
        Assert.Equal(3, plural.Strings.Count);

        var escaped = file.Entries[5];
        Assert.Equal("Say \"I agree\"\tthen \\ go", escaped.Id);
        Assert.False(escaped.IsTranslated);
        // Lines count from 1, and this is the line of the entry's msgid.
        Assert.Equal(34, escaped.Line);
    }

    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        // Covers what writing could lose: a context, a line break at the end, quotes, backslashes
        // and tabs, an empty translation, and plural forms.
        var entries = new List<PoEntry>
        {
            new(null, "Play", null, ["Spielen"]) { References = ["scenes/FrontEnd.json"] },
            new("key", "Left arrow", null, ["Pfeil links"]),
            new(null, "Line one\nline two\n", null, ["Eins\nzwei\n"]) { Notes = ["two lines"] },
            new(null, "Quote \" and \\ and \t tab", null, [""]) { Flags = ["csharp-format"] },
            new(null, "{0} kill", "{0} kills", ["{0} Abschuss", "{0} Abschüsse"]),
        };
        var file = new PoFile([new("Language", "de"), new("Plural-Forms", "nplurals=2; plural=(n != 1);")], entries);

        var read = PoFile.Parse(file.Write(), "de.po");

        Assert.Equal(file.Header, read.Header);
        Assert.Equal(entries.Count, read.Entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var (a, b) = (entries[i], read.Entries[i]);
            // Line is not compared, since entries made in code have no place in a file.
            Assert.Equal((a.Context, a.Id, a.IdPlural), (b.Context, b.Id, b.IdPlural));
            Assert.Equal(a.Strings, b.Strings);
            Assert.Equal(a.References, b.References);
            Assert.Equal(a.Notes, b.Notes);
            Assert.Equal(a.Flags, b.Flags);
        }
        // Two writes of the same catalogue are the same text, so a template made again shows no change.
        Assert.Equal(file.Write(), read.Write());
    }

    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b\\q\"", 2, "unknown escape")]
    [InlineData("msgstr \"b\"", 1, "msgstr without msgid")]
    [InlineData("msgid \"a\"\nmsgstr \"b\"\n\nmsgid \"a\"\nmsgstr \"c\"", 4, "given twice")]
    [InlineData("msgid \"a\nmsgstr \"b\"", 1, "double quotes")]
    [InlineData("msgid \"a\"\nmsgtxt \"b\"", 2, "unknown keyword")]
    [InlineData("msgid \"a\"\nmsgstr[0] \"b\"", 2, "without msgid_plural")]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr \"b\"", 3, "msgstr[N]")]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr[1] \"b\"", 1, "msgstr[0] is missing")]
    [InlineData("\"stray\"", 1, "no keyword")]
    [InlineData("msgid \"a\"", 1, "msgid without msgstr")]
    [InlineData("msgid \"a\"\nmsgstr \"say \"hi\"\"", 2, "must be written")]
    public void A_broken_catalogue_names_the_line_and_the_fault(string text, int line, string what)
    {
        var e = Assert.Throws<FormatException>(() => PoFile.Parse(text, "de.po"));
        Assert.StartsWith($"de.po:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A number used twice is listed once, so the second case gives 0, 1, 2. A format such as :F2
    /// or a width such as ,5 is passed over, and doubled braces are plain text.
    /// </summary>
    [Theory]
    [InlineData("Plain", new int[0])]
    [InlineData("{0} is now {1}; {1} was {2}'s", new[] { 0, 1, 2 })]
    [InlineData("{0:F2} and {1,5} and {{braces}}", new[] { 0, 1 })]
    public void Placeholders_are_found_by_number(string text, int[] numbers) =>
        Assert.Equal(numbers, Placeholders.Of(text));

    /// <summary>
    /// Null is not the same as an empty result: "Plain" is a valid format without placeholders,
    /// while "{0" is no format at all.
    /// </summary>
    [Theory]
    [InlineData("{0")]
    [InlineData("a } b")]
    [InlineData("{name}")]
    public void An_unpaired_or_named_brace_is_no_format(string text) => Assert.Null(Placeholders.Of(text));
}
