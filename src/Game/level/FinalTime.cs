using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Level;

/// <summary>
/// Writes the level's final time on the win display when the display first comes up: the play display with the
/// running timer is hidden by then, and the timer has stopped at the level's end.
/// </summary>
public sealed class FinalTime : Component, IWritesTexts
{
    public TextLabel label = null!;

    /// <summary>What comes before the time, as in "Time 01:01:50".</summary>
    [Translatable(Note = "Stands before the finishing time, as in \"Time 01:01:50\"; keep the space.")]
    public string prefix = "Time ";

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (label is not null)
        {
            yield return (label, texts.Shown(prefix) + TimeShow.Widest);
        }
    }

    protected override void OnFirstFrame()
    {
        if (Singleton.Live(TimeShow.Instance) is { } timer)
        {
            label.Text = Scene.Host.Texts.Shown(prefix) + TimeShow.Format(timer.GetFinalTime());
        }
    }
}
