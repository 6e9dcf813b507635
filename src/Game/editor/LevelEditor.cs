using System.Collections.Immutable;

namespace DepthZero.Game.Editor;

/// <summary>
/// An editing session of one user level, apart from any drawing: placing, selecting, moving, resizing,
/// duplicating and deleting things, the level's settings, snapping, and undo and redo of every change. The window's
/// editor turns input into these calls and draws <see cref="Level"/> and <see cref="Selection"/>.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>The grid steps snapping offers, in units.</summary>
    public static readonly IReadOnlyList<float> SnapSteps = [0.25f, 0.5f, 1f];

    private UserLevel? dragStart;

    public LevelEditor(UserLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        SavedLevel = level;
    }

    /// <summary>The level as it stands.</summary>
    public UserLevel Level { get; private set; }

    /// <summary>The level as last saved (or opened): what <see cref="IsDirty"/> compares with.</summary>
    public UserLevel SavedLevel { get; private set; }

    /// <summary>True when there are changes since the level was opened or saved.</summary>
    public bool IsDirty => !ReferenceEquals(Level, SavedLevel);

    public EditHistory History { get; } = new();

    /// <summary>The ids of the selected things.</summary>
    public ImmutableHashSet<int> Selection { get; private set; } = [];

    /// <summary>Whether positions and sizes snap to the grid.</summary>
    public bool SnapOn { get; set; } = true;

    /// <summary>The grid step, one of <see cref="SnapSteps"/>.</summary>
    public float SnapStep { get; private set; } = 0.5f;

    /// <summary>Counts every change of the level (edits, undo, redo), so listeners know when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The next grid step of <see cref="SnapSteps"/>, round to the first.</summary>
    public void NextSnapStep()
    {
        var i = -1;
        for (var k = 0; k < SnapSteps.Count; k++)
        {
            if (SnapSteps[k] == SnapStep)
            {
                i = k;
            }
        }
        SnapStep = SnapSteps[(i + 1) % SnapSteps.Count];
    }

    /// <summary><paramref name="value"/> on the grid when snapping is on.</summary>
    public float Snap(float value) => SnapOn ? MathF.Round(value / SnapStep) * SnapStep : value;

    public void MarkSaved() => SavedLevel = Level;

    /// <summary>Places a new thing of <paramref name="kind"/> at the (snapped) point, selects it alone and returns it.</summary>
    public Thing Place(ThingKind kind, float x, float y)
    {
        var thing = Palette.New(kind, Level.NextId, Snap(x), Snap(y), LevelTheme.Find(Level.Theme));
        Change(Level with { Things = Level.Things.Add(thing) });
        Selection = [thing.Id];
        return thing;
    }

    /// <summary>The topmost thing under the point: the last placed wins, and anything wins over the blocks behind it.</summary>
    public Thing? ThingAt(float x, float y)
    {
        Thing? block = null;
        var things = Level.Things;
        for (var i = things.Length - 1; i >= 0; i--)
        {
            var t = things[i];
            var (l, b, r, top) = t.Bounds();
            if (x < l || x > r || y < b || y > top)
            {
                continue;
            }
            if (!t.IsBox)
            {
                return t;
            }
            block ??= t;
        }
        return block;
    }

    /// <summary>Selects <paramref name="id"/> alone, or with <paramref name="add"/> toggles it in the selection.</summary>
    public void Select(int id, bool add = false)
    {
        if (Level.Find(id) is null)
        {
            return;
        }
        if (!add)
        {
            Selection = [id];
            return;
        }
        var without = Selection.Remove(id);
        Selection = without.Count < Selection.Count ? without : Selection.Add(id);
    }

    /// <summary>Selects every thing whose bounds meet the box (corners in any order); <paramref name="add"/> keeps the selection.</summary>
    public void SelectBox(float x1, float y1, float x2, float y2, bool add = false)
    {
        var (minX, maxX) = (MathF.Min(x1, x2), MathF.Max(x1, x2));
        var (minY, maxY) = (MathF.Min(y1, y2), MathF.Max(y1, y2));
        var found = add ? Selection.ToBuilder() : ImmutableHashSet.CreateBuilder<int>();
        foreach (var t in Level.Things)
        {
            var (l, b, r, top) = t.Bounds();
            if (r >= minX && l <= maxX && top >= minY && b <= maxY)
            {
                found.Add(t.Id);
            }
        }
        Selection = found.ToImmutable();
    }

    public void SelectAll() => Selection = [.. Level.Things.Select(static t => t.Id)];

    public void ClearSelection() => Selection = [];

    /// <summary>The selected things, in level order.</summary>
    public IEnumerable<Thing> Selected => Level.Things.Where(t => Selection.Contains(t.Id));

    /// <summary>Moves the selection by (dx, dy) as one change; each thing lands on the grid when snapping.</summary>
    public void MoveSelection(float dx, float dy)
    {
        if (Selection.IsEmpty)
        {
            return;
        }
        Change(Moved(Level, dx, dy));
    }

    /// <summary>Starts dragging the selection: the moves until <see cref="EndDrag"/> are one change.</summary>
    public void BeginDrag() => dragStart = Level;

    /// <summary>Shows the selection moved by (dx, dy) from where the drag began.</summary>
    public void DragTo(float dx, float dy)
    {
        if (dragStart is null || Selection.IsEmpty)
        {
            return;
        }
        Level = Moved(dragStart, dx, dy);
        Version++;
    }

    /// <summary>
    /// Shows the box thing <paramref name="id"/> resized by (dWidth, dHeight) from its size when the drag began, its
    /// left and bottom edges staying where they are (a hazard keeps its height); <see cref="EndDrag"/> makes it one change.
    /// </summary>
    public void ResizeTo(int id, float dWidth, float dHeight)
    {
        if (dragStart is null)
        {
            return;
        }
        var things = dragStart.Things;
        for (var i = 0; i < things.Length; i++)
        {
            if (things[i].Id != id || !things[i].IsBox)
            {
                continue;
            }
            var t = things[i];
            var width = Math.Clamp(Snap(t.Width + dWidth), LevelFile.MinSize, LevelFile.MaxWidth);
            var height = t.Kind == ThingKind.Hazard ? t.Height : Math.Clamp(Snap(t.Height + dHeight), LevelFile.MinSize, LevelFile.MaxHeight);
            var y = t.Kind == ThingKind.Hazard ? t.Y : t.Y + ((height - t.Height) / 2f);
            Level = dragStart with { Things = things.SetItem(i, t with { X = t.X + ((width - t.Width) / 2f), Y = y, Width = width, Height = height }) };
            Version++;
            return;
        }
    }

    /// <summary>Ends a drag; a drag that moved nothing leaves no change to undo.</summary>
    public void EndDrag()
    {
        if (dragStart is null)
        {
            return;
        }
        var before = dragStart;
        dragStart = null;
        if (!ReferenceEquals(before, Level) && !before.Things.SequenceEqual(Level.Things))
        {
            History.Record(before);
        }
        else
        {
            Level = before;
        }
    }

    public bool IsDragging => dragStart is not null;

    /// <summary>Sets a box thing's size (snapped, at least the grid's smallest step) as one change.</summary>
    public void Resize(int id, float width, float height)
    {
        if (Level.Find(id) is not { IsBox: true } t)
        {
            return;
        }
        var min = LevelFile.MinSize;
        width = MathF.Min(LevelFile.MaxWidth, MathF.Max(min, Snap(width)));
        height = MathF.Min(LevelFile.MaxHeight, MathF.Max(min, Snap(height)));
        Update(id, _ => t with { Width = width, Height = height });
    }

    /// <summary>Changes one thing (the settings panel) as one change; the change keeps the thing's id and kind.</summary>
    public void Update(int id, Func<Thing, Thing> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var things = Level.Things;
        for (var i = 0; i < things.Length; i++)
        {
            if (things[i].Id != id)
            {
                continue;
            }
            var changed = change(things[i]) with { Id = id, Kind = things[i].Kind };
            if (changed != things[i])
            {
                Change(Level with { Things = things.SetItem(i, changed) });
            }
            return;
        }
    }

    /// <summary>Changes the level's own settings (name, title, theme, kill depth) as one change; its things stay.</summary>
    public void UpdateSettings(Func<UserLevel, UserLevel> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var changed = change(Level) with { Things = Level.Things };
        if (changed != Level)
        {
            Change(changed);
        }
    }

    /// <summary>Copies the selection, moved by <paramref name="dx"/>, <paramref name="dy"/>, as one change; the copies become the selection.</summary>
    public void Duplicate(float dx = 1f, float dy = 0f)
    {
        if (Selection.IsEmpty)
        {
            return;
        }
        var next = Level.NextId;
        var copies = new List<Thing>();
        foreach (var t in Selected)
        {
            copies.Add(t with { Id = next++, X = t.X + dx, Y = t.Y + dy });
        }
        Change(Level with { Things = Level.Things.AddRange(copies) });
        Selection = [.. copies.Select(static c => c.Id)];
    }

    /// <summary>Deletes the selection as one change.</summary>
    public void DeleteSelection()
    {
        if (Selection.IsEmpty)
        {
            return;
        }
        var selection = Selection;
        Change(Level with { Things = Level.Things.RemoveAll(t => selection.Contains(t.Id)) });
        Selection = [];
    }

    public bool Undo()
    {
        EndDrag();
        return Restore(History.Undo(Level));
    }

    public bool Redo()
    {
        EndDrag();
        return Restore(History.Redo(Level));
    }

    // The level an undo or a redo gives back, or false where there was none.
    private bool Restore(UserLevel? level)
    {
        if (level is null)
        {
            return false;
        }
        SetLevel(level);
        return true;
    }

    private void SetLevel(UserLevel level)
    {
        Level = level;
        Version++;
        Selection = Selection.Where(id => level.Find(id) is not null).ToImmutableHashSet();
    }

    private void Change(UserLevel next)
    {
        EndDrag();
        History.Record(Level);
        Level = next;
        Version++;
    }

    private UserLevel Moved(UserLevel level, float dx, float dy)
    {
        var selection = Selection;
        var builder = level.Things.ToBuilder();
        for (var i = 0; i < builder.Count; i++)
        {
            var t = builder[i];
            if (selection.Contains(t.Id))
            {
                builder[i] = t with { X = Clamp(Snap(t.X + dx), LevelFile.MaxX), Y = Clamp(Snap(t.Y + dy), LevelFile.MaxY) };
            }
        }
        return level with { Things = builder.ToImmutable() };
    }

    private static float Clamp(float value, float bound) => Math.Clamp(value, -bound, bound);
}
