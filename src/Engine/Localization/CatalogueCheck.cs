/*
 * Checks the gettext catalogues of a content folder and hands each defect to a callback as one
 * line of text. Run builds the template afresh in memory, compares it with the .pot on disk, then
 * parses each .po file and passes it to Compare. Compare looks both ways: from template to
 * catalogue for missing, fuzzy or untranslated messages, then from catalogue to template for extra
 * entries, plural counts and placeholders. A catalogue that fails with an I/O, access or format
 * error is reported, and the next one is still checked.
 */
using System.Reflection;

namespace DepthZero.Engine.Localization;

/// <summary>
/// The content check's look at the translations: the template must be what <see cref="CatalogueTemplate"/> makes
/// of the content and code now, and each language's catalogue must read, translate every message of it (not fuzzy),
/// hold nothing else, and keep each message's placeholders.
/// </summary>
public static class CatalogueCheck
{
    /// <summary>Reports each problem of the catalogues of <paramref name="contentRoot"/> to <paramref name="problem"/>.</summary>
    public static void Run(string contentRoot, IEnumerable<Assembly> assemblies, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(problem);
        var folder = Path.Combine(contentRoot, Translations.Folder);
        // Content without a locale folder speaks English only.
        if (!Directory.Exists(folder))
        {
            return;
        }
        // The catalogues below are compared with this fresh build, not with the .pot on disk, so
        // an outdated .pot costs one report and does not distort the others.
        var template = CatalogueTemplate.Build(contentRoot, assemblies);
        var templateName = Translations.Folder + "/" + Translations.TemplateFile;
        var templatePath = Path.Combine(folder, Translations.TemplateFile);
        if (!File.Exists(templatePath) || File.ReadAllText(templatePath) != template.Write())
        {
            problem($"{templateName}: not what the content and code give now; make it again with tools/texts-template");
        }
        foreach (var path in Directory.EnumerateFiles(folder, "*.po").Order(StringComparer.Ordinal))
        {
            var name = Translations.Folder + "/" + Path.GetFileName(path);
            PoFile file;
            try
            {
                file = PoFile.Parse(File.ReadAllText(path), name);
                // The result is dropped; the call stands here so that a FormatException from it is
                // reported like one from the parser.
                _ = Language.Of(Path.GetFileNameWithoutExtension(path), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // The parser was given the name and may have put it in front of its message
                // already; this keeps it from appearing twice.
                problem(e.Message.StartsWith(name, StringComparison.Ordinal) ? e.Message : $"{name}: {e.Message}");
                continue;
            }
            Compare(name, template, file, problem);
        }
    }

    /// <summary>Reports how <paramref name="file"/> (named <paramref name="name"/>) falls short of <paramref name="template"/>.</summary>
    public static void Compare(string name, PoFile template, PoFile file, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(problem);
        var code = Path.GetFileNameWithoutExtension(name);
        if (file.HeaderField("Language") is { Length: > 0 } said && !string.Equals(said, code, StringComparison.Ordinal))
        {
            problem($"{name}: its Language header says {said}, its name {code}");
        }
        var plurals = PluralCount(file.HeaderField("Plural-Forms"));
        // ToDictionary throws on a repeated key, so the entries must have distinct keys by this
        // point.
        var entries = file.Entries.ToDictionary(static e => e.Key, StringComparer.Ordinal);
        foreach (var wanted in template.Entries)
        {
            if (!entries.TryGetValue(wanted.Key, out var e))
            {
                problem($"{name}: \"{Short(wanted.Id)}\" is missing");
                continue;
            }
            if (e.IsFuzzy)
            {
                problem($"{name}:{e.Line}: \"{Short(e.Id)}\" is marked fuzzy");
            }
            else if (!e.IsTranslated)
            {
                problem($"{name}:{e.Line}: \"{Short(e.Id)}\" is not translated");
            }
        }
        var known = template.Entries.Select(static e => e.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var e in file.Entries)
        {
            if (!known.Contains(e.Key))
            {
                problem($"{name}:{e.Line}: \"{Short(e.Id)}\" is not in the template");
                continue;
            }
            // The count is compared only for plural messages, and only when the header gave a
            // number; a null count skips the test.
            if (e.IdPlural is not null && plurals is { } n && e.Strings.Count != n)
            {
                problem($"{name}:{e.Line}: \"{Short(e.Id)}\" has {e.Strings.Count} plural forms where the header says {n}");
            }
            var source = Placeholders.Of(e.Id);
            foreach (var translation in e.Strings)
            {
                // An empty form has no placeholders, so without this skip it would be reported as
                // differing from any id that has some.
                if (translation.Length == 0)
                {
                    continue;
                }
                var got = Placeholders.Of(translation);
                // Every form is held to the placeholders of the singular id. Order and repetition
                // do not matter, as these are sets; null means an unpaired brace and is reported
                // on either side.
                if (got is null || source is null || !got.SetEquals(source))
                {
                    problem($"{name}:{e.Line}: the placeholders of \"{Short(translation)}\" ({List(got)}) differ from those of \"{Short(e.Id)}\" ({List(source)})");
                }
            }
        }
    }

    private static int? PluralCount(string? header)
    {
        const string Key = "nplurals=";
        if (header is null || header.IndexOf(Key, StringComparison.Ordinal) is var at && at < 0)
        {
            return null;
        }
        var rest = header[(at + Key.Length)..];
        var end = rest.IndexOf(';', StringComparison.Ordinal);
        // "nplurals=2; plural=(n != 1);" leaves "2; plural=(n != 1);", cut at index 1 to "2",
        // giving 2. The template's "INTEGER" does not parse and gives null.
        return int.TryParse(end < 0 ? rest : rest[..end], out var n) ? n : null;
    }

    private static string List(SortedSet<int>? found) =>
        found is null ? "an unpaired brace" : found.Count == 0 ? "none" : string.Join(" ", found.Select(static n => "{" + n + "}"));

    // A long text (the terms) is named by its start.
    private static string Short(string text)
    {
        var line = text.Replace("\n", "\\n", StringComparison.Ordinal);
        // 57 characters and three dots make 60, so the result is never longer than the limit
        // tested here.
        return line.Length <= 60 ? line : line[..57] + "...";
    }
}
