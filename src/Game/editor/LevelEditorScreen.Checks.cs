namespace DepthZero.Game.Editor;

public sealed partial class LevelEditorScreen
{
    private IReadOnlyList<LevelProblem> problems = [];
    private int problemsVersion = -1;
    private Task<IReadOnlyList<LevelProblem>>? checking;
    private int checkingVersion;
    private bool checksChanged;

    /// <summary>The level's problems as last checked (the check runs beside the editing, on another thread).</summary>
    public IReadOnlyList<LevelProblem> Problems => problems;

    /// <summary>True while the problems shown are those of the level as it stands.</summary>
    public bool ProblemsCurrent => problemsVersion == Editor.Version && checking is null;

    // The level is immutable, so a check reads it on a worker while editing goes on; a drag is checked once it ends.
    private void UpdateChecks()
    {
        StartCheck();
        Collect();
    }

    private void Collect()
    {
        if (checking is { IsCompleted: true } done)
        {
            try
            {
                problems = done.Result;
            }
            catch (AggregateException e)
            {
                problems = [new LevelProblem(null, Phrase.Of(CheckFailed, e.InnerException?.Message ?? ""))];
            }
            problemsVersion = checkingVersion;
            checking = null;
            checksChanged = true;
        }
    }

    private void StartCheck()
    {
        Collect();
        if (checking is null && problemsVersion != Editor.Version && !Editor.IsDragging)
        {
            var level = Editor.Level;
            var rules = scenes.Rules;
            checkingVersion = Editor.Version;
            // A scripted or headless run checks at once, so it plays the same every time.
            checking = Scene.Host.Scenes.WaitForLoads ? Task.FromResult(rules.Check(level)) : Task.Run(() => rules.Check(level));
        }
    }

    /// <summary>Selects the thing a listed problem is about and brings it into view.</summary>
    public void PickProblem(int row)
    {
        if (row < 0 || row >= problems.Count || problems[row].ThingId is not { } id || Editor.Level.Find(id) is not { } thing)
        {
            return;
        }
        Editor.Select(id);
        Session.ViewCentre = new System.Numerics.Vector2(thing.X, thing.Y + 1f);
    }
}
