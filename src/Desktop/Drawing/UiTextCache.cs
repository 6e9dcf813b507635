using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Each label's laid-out lines, kept until its text, size, rectangle, wrapping or alignment changes, so a steady
/// frame lays out nothing and allocates nothing. An entry knows its text by the label's count of changes and the
/// language, not by a copy, and its lines are slices of what the label shows, so a label whose characters are written
/// in place (the level timer, a hint) is laid out again without a string, however long its text. Entries of labels
/// that are gone are dropped now and then.
/// </summary>
internal sealed class UiTextCache
{
    private const int PruneEvery = 600;

    private readonly Dictionary<TextLabel, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> gone = new(64);
    private readonly List<ReadOnlyMemory<char>> breaking = new(16);
    private Scene? scene;
    private Func<ReadOnlySpan<char>, float, float>? measure;
    private IUiPainter? measuring;
    private int uses;

    // The key collection is made on first use; made here, the first prune allocates nothing.
    public UiTextCache() => _ = entries.Keys;

    /// <summary>
    /// The lines of <paramref name="label"/> in <paramref name="bounds"/>, laid out with <paramref name="painter"/>'s
    /// measure, and the size they are drawn at (the label's own, or smaller where its text must shrink to fit).
    /// </summary>
    public List<(ReadOnlyMemory<char> Line, Vector2 At)> Lines(TextLabel label, UiBounds bounds, IUiPainter painter, out float size)
    {
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            entries[label] = entry;
        }
        if (!entry.Matches(label, bounds))
        {
            Relay(entry, label, bounds, painter);
        }
        size = entry.Size;
        return entry.Lines;
    }

    private void Relay(Entry entry, TextLabel label, UiBounds bounds, IUiPainter painter)
    {
        entry.Remember(label, bounds);
        entry.Lines.Clear();
        entry.Size = label.Size;
        if (UiTextLayout.IsOneLine(label))
        {
            // The common case (counts, titles, the timer): one line that fits, laid out without garbage.
            var line = label.Shown;
            var width = painter.Measure(line.Span, label.Size);
            if (UiTextLayout.FitsAsItStands(label, bounds, width))
            {
                entry.Lines.Add((line, UiTextLayout.OneLineAt(label, bounds, width, label.Size)));
                return;
            }
        }
        measuring = painter;
        // One delegate for the cache's life.
        measure ??= (s, size) => measuring!.Measure(s, size);
        // Lines are cut from the text itself, or from the entry's laid copy where its spacing must change.
        var laid = entry.Lay(label);
        var fit = UiTextLayout.FitIn(label, laid, bounds, measure, breaking);
        entry.Size = fit.Size;
        UiTextLayout.Lay(label, laid, bounds, fit.Size, measure, breaking, entry.Lines);
    }

    /// <summary>Call once per drawn frame: forgets everything on a new scene, and labels that are gone now and then.</summary>
    public void BeginFrame(Scene current)
    {
        if (!ReferenceEquals(scene, current))
        {
            entries.Clear();
            scene = current;
            // An entry for every label now, shown or not, so one that first shows mid-level (a caption, the win
            // display) makes no garbage in its frame.
            var labels = current.All<TextLabel>();
            for (var i = 0; i < labels.Count; i++)
            {
                entries[labels[i]] = new Entry();
            }
        }
        if (++uses < PruneEvery)
        {
            return;
        }
        uses = 0;
        gone.Clear();
        foreach (var label in entries.Keys)
        {
            if (!label.IsAlive)
            {
                gone.Add(label);
            }
        }
        for (var i = 0; i < gone.Count; i++)
        {
            entries.Remove(gone[i]);
        }
    }

    private sealed class Entry
    {
        private int changes = -1;
        private int language;
        private float size;
        private UiBounds bounds;
        private bool wrap;
        private TextAlignment alignment;
        private char[] laid = [];

        // Room for a few lines from the start: the entry is made at the scene's first frame, its lines later.
        public List<(ReadOnlyMemory<char> Line, Vector2 At)> Lines { get; } = new(4);

        /// <summary>The size the lines are drawn at.</summary>
        public float Size { get; set; }

        public bool Matches(TextLabel label, UiBounds at) =>
            changes == label.Changes && language == LanguageOf(label)
            && size == label.Size && bounds == at && wrap == label.Wrap && alignment == label.Alignment;

        public void Remember(TextLabel label, UiBounds at) =>
            (changes, language, size, bounds, wrap, alignment) = (label.Changes, LanguageOf(label), label.Size, at, label.Wrap, label.Alignment);

        /// <summary>The label's text in the form lines are cut from: the text itself, or a copy in the entry's own buffer.</summary>
        public ReadOnlyMemory<char> Lay(TextLabel label)
        {
            var shown = label.Shown;
            if (UiTextLayout.IsLaid(label, shown.Span))
            {
                return shown;
            }
            if (laid.Length < shown.Length)
            {
                laid = new char[shown.Length];
            }
            return laid.AsMemory(0, UiTextLayout.Normalize(label, shown.Span, laid));
        }

        // What the label shows depends on the language its scene speaks as well as on its own text.
        private static int LanguageOf(TextLabel label) => label.Owner?.Scene?.Host.Texts.Version ?? 0;
    }
}
