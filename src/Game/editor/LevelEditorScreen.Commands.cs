/*
 * Runs the editor bar's commands, with `Do` as the single way in for buttons and keys. Most
 * commands pass straight to `Editor` and report through `Message`. Leaving with unsaved changes
 * and saving over another level each need the same command twice: the first run sets `leaveAsked`
 * or `replaceAsked` and shows a question, the second goes through.
 */
namespace DepthZero.Game.Editor;

public sealed partial class LevelEditorScreen
{
    /// <summary>The commands on the editor's bar, each also on a key.</summary>
    public enum Command
    {
        Leave,
        Save,
        Undo,
        Redo,
        Duplicate,
        Delete,
        Snap,
        GridStep,
        Play,
        PlayHere,
    }

    /// <summary>Runs a command of the bar (its button or its key).</summary>
    public void Do(Command command)
    {
        // Any other command withdraws the pending question, so Leave, Snap, Leave asks again.
        if (command != Command.Leave)
        {
            leaveAsked = false;
        }
        if (command != Command.Save)
        {
            replaceAsked = false;
        }
        switch (command)
        {
            case Command.Leave:
                Leave();
                break;
            case Command.Save:
                Save();
                break;
            case Command.Undo:
                Message = Texts.Shown(Editor.Undo() ? Undone : NothingToUndo);
                break;
            case Command.Redo:
                Message = Texts.Shown(Editor.Redo() ? Redone : NothingToRedo);
                break;
            case Command.Duplicate:
                var step = Editor.SnapOn ? Editor.SnapStep : 0.25f;
                // With grid steps of 0.25, 0.5 and 1 the shift comes to 1 unit, which keeps the
                // copies from landing exactly on their originals.
                Editor.Duplicate(MathF.Max(1f, step), 0f);
                break;
            case Command.Delete:
                // Counted first, because deleting empties the selection.
                var n = Editor.Selection.Count;
                Editor.DeleteSelection();
                Message = n > 0 ? Texts.Plural(Deleted, DeletedMany, n, n) : Texts.Shown(NothingToDelete);
                break;
            case Command.Snap:
                Editor.SnapOn = !Editor.SnapOn;
                break;
            case Command.GridStep:
                Editor.NextSnapStep();
                Editor.SnapOn = true;
                break;
            case Command.Play:
                PlayTest(null);
                break;
            case Command.PlayHere:
                PlayTest(new System.Numerics.Vector2(Editor.Snap(Session.ViewCentre.X), Editor.Snap(Session.ViewCentre.Y)));
                break;
        }
    }

    private void Leave()
    {
        // Undoing back to the saved level counts as clean, since `IsDirty` compares references and
        // undo returns the same instance.
        if (Editor.IsDirty && !leaveAsked)
        {
            leaveAsked = true;
            Message = Texts.Shown(Unsaved);
            return;
        }
        scenes.Editing = null;
        Scene.Host.Scenes.Load(0);
    }

    private void Save()
    {
        var level = Editor.Level;
        if (scenes.Store is not { } store)
        {
            Message = Texts.Shown(NoDataFolder);
            return;
        }
        if (LevelName.Why(level.Name) is { } bad)
        {
            Message = Texts.Format(NotSaved, bad.In(Texts));
            return;
        }
        // Saving again under the session's own name asks nothing; only a different name that is
        // already taken does.
        if (Session.SavedName != level.Name && store.Exists(level.Name) && !replaceAsked)
        {
            replaceAsked = true;
            Message = Texts.Format(Exists, level.Name);
            return;
        }
        // A null result means saved. A damaged file is overwritten only once the question has been
        // asked.
        if (store.Save(level, overwriteDamaged: replaceAsked) is { } why)
        {
            // The case is recognised by the word "damaged" in the reason's text, so rewording that
            // reason would stop the second Save from replacing the file.
            if (why.ToString().Contains("damaged", StringComparison.Ordinal))
            {
                replaceAsked = true;
                Message = Texts.Format(ReplaceDamaged, why.In(Texts));
            }
            else
            {
                Message = Texts.Format(NotSaved, why.In(Texts));
            }
            return;
        }
        replaceAsked = false;
        // Comes after the successful save, so a failed one leaves the old file in place.
        if (Session.SavedName is { } old && old != level.Name)
        {
            // Saved under a new name: the level keeps one file.
            store.Delete(old);
        }
        Session.SavedName = level.Name;
        Editor.MarkSaved();
        // Reuses the background check when it matches this version, and otherwise checks now.
        // Problems do not prevent saving; they only make the message call it a draft.
        var left = problemsVersion == Editor.Version ? problems.Count : scenes.Rules.Check(level).Count;
        Message = left == 0
            ? Texts.Format(SavedReady, level.Name)
            : Texts.Plural(SavedDraft, SavedDraftMany, left, level.Name, left);
    }
}
