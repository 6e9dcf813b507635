namespace DepthZero.Game.Editor;

/// <summary>
/// Undo and redo over whole levels: a level is immutable, so each step keeps the level as it was, sharing every
/// unchanged thing with its neighbours. Keeps the last <see cref="Limit"/> steps.
/// </summary>
public sealed class EditHistory(int limit = EditHistory.DefaultLimit)
{
    public const int DefaultLimit = 1000;

    private readonly LinkedList<UserLevel> undo = new();
    private readonly Stack<UserLevel> redo = new();

    public int Limit { get; } = limit > 0 ? limit : throw new ArgumentOutOfRangeException(nameof(limit));

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int UndoCount => undo.Count;

    /// <summary>Remembers <paramref name="before"/>, the level as it was before a change; the redo steps are dropped.</summary>
    public void Record(UserLevel before)
    {
        ArgumentNullException.ThrowIfNull(before);
        undo.AddLast(before);
        if (undo.Count > Limit)
        {
            undo.RemoveFirst();
        }
        redo.Clear();
    }

    /// <summary>The level before the last change, given the one now; null when there is nothing to undo.</summary>
    public UserLevel? Undo(UserLevel current)
    {
        if (undo.Last is not { } last)
        {
            return null;
        }
        undo.RemoveLast();
        redo.Push(current);
        return last.Value;
    }

    /// <summary>The level after the last undone change, given the one now; null when there is nothing to redo.</summary>
    public UserLevel? Redo(UserLevel current)
    {
        if (!redo.TryPop(out var next))
        {
            return null;
        }
        undo.AddLast(current);
        return next;
    }

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
    }
}
