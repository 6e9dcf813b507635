using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Each label's laid-out lines, kept until its text, size, rectangle, wrapping or alignment changes, so a steady
/// frame lays out nothing and allocates nothing. Each entry keeps its own copy of the text it laid out, so a label
/// whose characters are written in place every frame (the level timer) is drawn without a string, and a wrapped
/// label's lines are slices of the entry's own buffer, so laying it out again makes none either. Entries of labels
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
            var line = entry.Text;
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
        // Lines are cut from the entry's own laid copy of the text, so a wrapped label laid out again makes no strings.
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
        // Room for the texts a HUD shows from the start: growing mid-level would be garbage in that frame.
        private char[] text = new char[64];
        private char[] laid = new char[64];
        private int length = -1;
        private float size;
        private UiBounds bounds;
        private bool wrap;
        private TextAlignment alignment;

        // Room for a few lines from the start: the entry is made at the scene's first frame, its lines later.
        public List<(ReadOnlyMemory<char> Line, Vector2 At)> Lines { get; } = new(4);

        /// <summary>The size the lines are drawn at.</summary>
        public float Size { get; set; }

        /// <summary>The text last laid out, in the entry's own buffer.</summary>
        public ReadOnlyMemory<char> Text => text.AsMemory(0, Math.Max(0, length));

        public bool Matches(TextLabel label, UiBounds at) =>
            length >= 0 && label.Shown.Span.SequenceEqual(text.AsSpan(0, length))
            && size == label.Size && bounds == at && wrap == label.Wrap && alignment == label.Alignment;

        public void Remember(TextLabel label, UiBounds at)
        {
            var shown = label.Shown.Span;
            if (text.Length < shown.Length)
            {
                text = new char[Math.Max(shown.Length, text.Length * 2)];
            }
            shown.CopyTo(text);
            length = shown.Length;
            (size, bounds, wrap, alignment) = (label.Size, at, label.Wrap, label.Alignment);
        }

        /// <summary>The remembered text in the form lines are cut from, in a buffer of the entry's own.</summary>
        public ReadOnlyMemory<char> Lay(TextLabel label)
        {
            if (laid.Length < text.Length)
            {
                laid = new char[text.Length];
            }
            return laid.AsMemory(0, UiTextLayout.Normalize(label, text.AsSpan(0, Math.Max(0, length)), laid));
        }
    }
}
