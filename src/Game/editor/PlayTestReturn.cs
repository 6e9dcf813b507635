using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Level;
using DepthZero.Game.Player;

namespace DepthZero.Game.Editor;

/// <summary>
/// In a play-test: Escape goes back to the editor, as do a win (after a moment to see it) and, if the tester asked
/// for it, a death. The level's own pause still comes with the window losing the focus.
/// </summary>
public sealed class PlayTestReturn : Component
{
    /// <summary>How long the win is shown before the editor comes back, in real seconds.</summary>
    public float winShown = 2.5f;

    private float wonFor = -1f;

    protected override void OnFrame()
    {
        if (Scene.Host.Scenes.Source.Find<UserLevelScenes>() is not { Editing: { } session })
        {
            return;
        }
        if (Scene.Host.Input.WasPressed(Key.Escape))
        {
            Back(session, "Play-test ended");
            return;
        }
        if (Singleton.Live(TimeShow.Instance) is { IsRunning: false } timer && timer.GetFinalTime() > 0f)
        {
            if (wonFor < 0f)
            {
                wonFor = 0f;
            }
            wonFor += Scene.Host.Clock.RealFrameTime;
            if (wonFor >= winShown)
            {
                Back(session, "Won in " + TimeShow.Format(timer.GetFinalTime()));
            }
            return;
        }
        if (session.ReturnOnDeath && PlayerHealth.PlayerIsDead)
        {
            Back(session, "The player died");
        }
    }

    private void Back(EditorSession session, string message)
    {
        if (Scene.Host.Scenes.IsLoading)
        {
            return;
        }
        session.Message = message;
        Scene.Host.Scenes.Load(UserLevelScenes.EditorScene);
    }
}
