using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Each label's laid-out lines, kept until its text, size, rectangle, wrapping or alignment changes, so a steady
/// frame lays out nothing and allocates nothing. Entries of labels that are gone are dropped now and then.
/// </summary>
internal sealed class UiTextCache
{
    private const int PruneEvery = 600;

    private readonly Dictionary<TextLabel, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> gone = new(64);
    private Scene? scene;
    private Func<string, float>? measure;
    private IUiPainter? measuring;
    private float measuringSize;
    private int uses;

    // The key collection is made on first use; made here, the first prune allocates nothing.
    public UiTextCache() => _ = entries.Keys;

    /// <summary>The lines of <paramref name="label"/> in <paramref name="bounds"/>, laid out with <paramref name="painter"/>'s measure.</summary>
    public List<(string Line, Vector2 At)> Lines(TextLabel label, UiBounds bounds, IUiPainter painter)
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
        return entry.Lines;
    }

    private void Relay(Entry entry, TextLabel label, UiBounds bounds, IUiPainter painter)
    {
        entry.Remember(label, bounds);
        entry.Lines.Clear();
        (measuring, measuringSize) = (painter, label.Size);
        // One delegate for the cache's life: a count that changes every shot is laid out again without garbage.
        measure ??= s => measuring!.Measure(s, measuringSize);
        UiTextLayout.Lay(label, bounds, measure, entry.Lines);
    }

    /// <summary>Call once per drawn frame: forgets everything on a new scene, and labels that are gone now and then.</summary>
    public void BeginFrame(Scene current)
    {
        if (!ReferenceEquals(scene, current))
        {
            entries.Clear();
            scene = current;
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
        private string? text;
        private float size;
        private UiBounds bounds;
        private bool wrap;
        private TextAlignment alignment;

        public List<(string Line, Vector2 At)> Lines { get; } = [];

        // The text is compared by reference first: a label whose text was not set again keeps the same string.
        public bool Matches(TextLabel label, UiBounds at) =>
            (ReferenceEquals(text, label.Text) || string.Equals(text, label.Text, StringComparison.Ordinal))
            && size == label.Size && bounds == at && wrap == label.Wrap && alignment == label.Alignment;

        public void Remember(TextLabel label, UiBounds at) =>
            (text, size, bounds, wrap, alignment) = (label.Text, label.Size, at, label.Wrap, label.Alignment);
    }
}
