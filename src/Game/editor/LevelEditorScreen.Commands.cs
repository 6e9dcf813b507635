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
                Message = Editor.Undo() ? "Undone" : "Nothing to undo";
                break;
            case Command.Redo:
                Message = Editor.Redo() ? "Redone" : "Nothing to redo";
                break;
            case Command.Duplicate:
                var step = Editor.SnapOn ? Editor.SnapStep : 0.25f;
                Editor.Duplicate(MathF.Max(1f, step), 0f);
                break;
            case Command.Delete:
                var n = Editor.Selection.Count;
                Editor.DeleteSelection();
                Message = n > 0 ? $"Deleted {Count(n, "thing")} (Ctrl+Z brings {(n == 1 ? "it" : "them")} back)" : "Select something to delete";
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
        if (Editor.IsDirty && !leaveAsked)
        {
            leaveAsked = true;
            Message = "There are unsaved changes: Escape (or Menu) again leaves without saving them, Ctrl+S saves";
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
            Message = "There is no data folder to save in";
            return;
        }
        if (LevelName.Problem(level.Name) is { } bad)
        {
            Message = "Not saved: " + bad;
            return;
        }
        if (Session.SavedName != level.Name && store.Exists(level.Name) && !replaceAsked)
        {
            replaceAsked = true;
            Message = $"There is already a level named \"{level.Name}\": Ctrl+S again replaces it, or change the name";
            return;
        }
        if (store.Save(level, overwriteDamaged: replaceAsked) is { } why)
        {
            if (why.Contains("damaged", StringComparison.Ordinal))
            {
                replaceAsked = true;
                Message = why + ": Ctrl+S again replaces it";
            }
            else
            {
                Message = "Not saved: " + why;
            }
            return;
        }
        replaceAsked = false;
        if (Session.SavedName is { } old && old != level.Name)
        {
            // Saved under a new name: the level keeps one file.
            store.Delete(old);
        }
        Session.SavedName = level.Name;
        Editor.MarkSaved();
        var left = problemsVersion == Editor.Version ? problems.Count : scenes.Rules.Check(level).Count;
        Message = left == 0
            ? $"Saved as levels/{level.Name}.json: it is under \"Your levels\" on the level select"
            : $"Saved as a draft (levels/{level.Name}.json): fix its {Count(left, "problem")} to play it";
    }
}
