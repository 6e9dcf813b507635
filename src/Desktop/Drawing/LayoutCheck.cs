using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Editor;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Measures every text label of every scene and template in every language with the real typeface against its
/// box: the label's own text, and every text a component writes into it while the game runs
/// (<see cref="IWritesTexts"/>). A text that does not fit even shrunk as far as a label shrinks is a problem, and so is
/// a character of any text or translation that the typeface, or the atlas the game draws from, has no glyph for.
/// Hidden panels are measured too: the walk places every element, shown or not.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>Reports each problem of the content of <paramref name="data"/> in the languages of <paramref name="texts"/> to <paramref name="problem"/>.</summary>
    public static void Run(LevelData data, Translations texts, UiFont font, FontCoverage coverage, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(coverage);
        ArgumentNullException.ThrowIfNull(problem);
        var trees = new List<(string File, IReadOnlyList<SceneObject> Roots)>();
        foreach (var scene in data.BuildList.Concat(Names(data.ContentRoot, "scenes")).Distinct(StringComparer.Ordinal))
        {
            trees.Add(("scenes/" + scene + ".json", data.Prepare(scene).Roots));
        }
        // A template on its own, as a scene holding one copy of it over the whole canvas.
        foreach (var template in Names(data.ContentRoot, "templates"))
        {
            var file = "templates/" + template + ".json";
            trees.Add((file, data.PrepareFromJson(template, $$"""{ "objects": [ { "id": "t", "template": "{{template}}" } ] }""", file).Roots));
        }
        // The level editor builds its panels in code: its scene as it opens on a new level.
        trees.Add(("the level editor", EditorRoots(data, texts, UserLevelScenes.EditorScene)));
        // So does the user levels list, over the front end.
        trees.Add(("the user levels list", [.. EditorRoots(data, texts, data.BuildList[0]).Where(static o => o.Id == "userLevels")]));
        var canvasSize = data.Project.ReferenceResolution;
        var canvas = new UiBounds(0f, 0f, canvasSize.X, canvasSize.Y);
        var painter = new UiRaylibPainter(font);
        var glyphs = new Glyphs(coverage, problem);
        var start = texts.Current.Code;
        foreach (var language in texts.Languages)
        {
            texts.Use(language.Code);
            foreach (var (file, roots) in trees)
            {
                var boxes = new Dictionary<TextLabel, UiBounds>(ReferenceEqualityComparer.Instance);
                var images = new Dictionary<SceneObject, UiBounds>(ReferenceEqualityComparer.Instance);
                foreach (var root in roots)
                {
                    Place(root, canvas, boxes, images);
                }
                var where = $"{file} [{language.Code}]";
                foreach (var (label, box) in boxes)
                {
                    Measure(where, label, texts.Shown(label.Text), box, new Around(roots, images), painter, glyphs, problem);
                }
                foreach (var root in roots)
                {
                    foreach (var o in root.SelfAndDescendants())
                    {
                        foreach (var writer in o.Components.OfType<IWritesTexts>())
                        {
                            foreach (var (label, text) in writer.TextsFor(texts))
                            {
                                if (boxes.TryGetValue(label, out var box))
                                {
                                    Measure(where, label, text, box, new Around(roots, images), painter, glyphs, problem);
                                }
                            }
                        }
                    }
                }
            }
            foreach (var translation in language.Catalog.Translations.Values.SelectMany(static forms => forms))
            {
                glyphs.Check($"{Translations.Folder}/{language.Code}.po", translation);
            }
        }
        texts.Use(start);
    }

    private static void Measure(string where, TextLabel label, string text, UiBounds box, Around around,
        UiRaylibPainter painter, Glyphs glyphs, Action<string> problem)
    {
        if (text.Length == 0)
        {
            return;
        }
        glyphs.Check(where, text);
        float Width(string s, float size) => painter.Measure(s, size);
        var fit = UiTextLayout.FitIn(label, text, box, Width);
        if (!fit.Fits)
        {
            problem($"{where} @{label.Owner.Id}: \"{Short(text)}\" does not fit its {box.Width:0}x{box.Height:0} box even at {fit.Size:0.#} px (the label's size is {label.Size:0.#})");
            return;
        }
        // Drawn, the words must not run into an image beside them (an icon next to a counter's caption); an
        // image they stand wholly on (a button's face, a panel) is their background.
        var lines = new List<(string Line, System.Numerics.Vector2 At)>();
        UiTextLayout.Lay(label, text, box, fit.Size, Width, lines);
        foreach (var (line, at) in lines)
        {
            var drawn = new UiBounds(at.X, at.Y, Width(line, fit.Size), fit.Size);
            foreach (var sibling in label.Owner.Parent?.Children ?? around.Roots)
            {
                if (sibling != label.Owner && around.Images.TryGetValue(sibling, out var image) && sibling.GetComponent<TextLabel>() is null &&
                    Overlap(drawn, image) is > 1f && !Inside(drawn, image))
                {
                    problem($"{where} @{label.Owner.Id}: \"{Short(text)}\" runs into @{sibling.Id} beside it");
                    return;
                }
            }
        }
    }

    private static IReadOnlyList<SceneObject> EditorRoots(LevelData data, Translations texts, string scene)
    {
        var host = new GameHost(new UserLevelScenes(data, null), new HostOptions
        {
            Project = data.Project,
            Settings = SettingsStore.InMemory(),
            Texts = texts,
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        return [.. host.Scenes.LoadNow(scene).Objects.Where(static o => o.Parent is null)];
    }

    private static float Overlap(UiBounds a, UiBounds b)
    {
        var o = a.Intersect(b);
        return o.Width > 0f && o.Height > 0f ? o.Width : 0f;
    }

    private static bool Inside(UiBounds inner, UiBounds outer) =>
        inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    // Every element where its rectangle puts it, shown or not; an object without one fills its parent's.
    private static void Place(SceneObject o, UiBounds parent, Dictionary<TextLabel, UiBounds> boxes, Dictionary<SceneObject, UiBounds> images)
    {
        var bounds = o.GetComponent<UiRect>() is { } rect ? rect.Place(parent) : parent;
        if (o.GetComponent<UiRect>() is not null)
        {
            if (o.GetComponent<TextLabel>() is { } label)
            {
                boxes[label] = bounds;
            }
            // Glows and clear images are effects over the HUD, not things beside a label.
            if (o.GetComponent<Image>() is { Shape: not ImageShape.Glow } image && image.Color.A > 0f)
            {
                images[o] = bounds;
            }
        }
        foreach (var child in o.Children)
        {
            Place(child, bounds, boxes, images);
        }
    }

    private static IEnumerable<string> Names(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!
            : [];
    }

    private static string Short(string text)
    {
        var line = text.Replace("\n", "\\n", StringComparison.Ordinal);
        return line.Length <= 60 ? line : line[..57] + "...";
    }

    // What a label's neighbours are: the images placed, and the tree's roots as the neighbours of a root.
    private readonly record struct Around(IReadOnlyList<SceneObject> Roots, Dictionary<SceneObject, UiBounds> Images);

    // Each missing character is told once per place.
    private sealed class Glyphs(FontCoverage coverage, Action<string> problem)
    {
        private readonly HashSet<int> inAtlas = [.. UiFont.Codepoints];
        private readonly HashSet<(string, int)> told = [];

        public void Check(string where, string text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                var c = rune.Value;
                if (c is '\n' or '\r' or '\t' || (inAtlas.Contains(c) && coverage.Has(c)))
                {
                    continue;
                }
                if (told.Add((where, c)))
                {
                    var lack = inAtlas.Contains(c) ? "the typeface has" : "the game's atlases hold";
                    problem($"{where}: \"{rune}\" (U+{c:X4}) in \"{Short(text)}\" has no glyph: {lack} none");
                }
            }
        }
    }
}
