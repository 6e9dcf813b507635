using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;

namespace DepthZero.Game.Frontend;

/// <summary>On a level-select button: the level's best finishing time, or nothing before its first finish.</summary>
public sealed class LevelBestTime : Component
{
    public int levelIndex;
    public TextLabel? label;

    protected override void OnFirstFrame()
    {
        if (label is null)
        {
            return;
        }
        var scenes = Scene.Host.Scenes;
        var best = levelIndex >= 0 && levelIndex < scenes.BuildCount ? BestTime.Stored(Scene.Host.Settings, scenes.NameOf(levelIndex)) : null;
        label.Text = best is { } seconds ? TimeShow.Format(seconds) : "";
    }
}
