/*
 * Runs the desktop program's texts command in-process against the located content folder and
 * compares the template it writes with the committed one. The made file is then parsed as a PO
 * file to check that some known entries are present.
 */
using DepthZero.Engine.Localization;

namespace DepthZero.Desktop.Tests;

public sealed class TextTemplateTests
{
    [Fact]
    public void The_texts_command_writes_the_template_that_is_committed()
    {
        var content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");
        using var temp = new TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The zero exit code and empty error writer are checked before the file is read, so a
        // failed command shows up as itself.
        Assert.Equal(0, Program.Run(["texts", "--content", content, "--out", temp.File("made.pot")], output, errors));
        Assert.Equal("", errors.ToString());
        // The whole text is compared, so a changed text in the content or code fails here until
        // the committed template is regenerated.
        Assert.Equal(File.ReadAllText(Path.Combine(content, Translations.Folder, Translations.TemplateFile)), File.ReadAllText(temp.File("made.pot")));
        var template = PoFile.Parse(File.ReadAllText(temp.File("made.pot")), "depthzero.pot");
        // The content's texts and the code's sentences are in it, as they stand in English.
        Assert.Contains(template.Entries, e => e.Id == "I agree");
        Assert.Contains(template.Entries, e => e.Id == "{0} is now {1}; {1} was {2}'s, which is now {3}." && e.Flags.Contains("csharp-format"));
        Assert.Contains(template.Entries, e => e.Id == "Harbour at Dusk");
    }
}
