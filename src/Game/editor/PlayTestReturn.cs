using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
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

    [Translatable(Note = "The editor's line after a play-test left with Escape.")]
    private const string Ended = "Play-test ended";
    [Translatable(Note = "The editor's line after a play-test was won: {0} is the time, as 01:23:45.")]
    private const string Won = "Won in {0}";
    [Translatable(Note = "The editor's line after the player died in a play-test.")]
    private const string Died = "The player died";

    protected override void OnFrame()
    {
        if (Scene.Host.Scenes.Source.Find<UserLevelScenes>() is not { Editing: { } session })
        {
            return;
        }
        if (Scene.Host.Input.WasPressed(Key.Escape))
        {
            Back(session, Scene.Host.Texts.Shown(Ended));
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
                Back(session, Scene.Host.Texts.Format(Won, TimeShow.Format(timer.GetFinalTime())));
            }
            return;
        }
        if (session.ReturnOnDeath && PlayerHealth.PlayerIsDead)
        {
            Back(session, Scene.Host.Texts.Shown(Died));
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
