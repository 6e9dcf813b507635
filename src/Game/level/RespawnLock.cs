using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Level;

/// <summary>
/// On the death screen's back-to-checkpoint button: the button can be pressed only once a checkpoint has been
/// touched. Before that a respawn would leave the player dead behind the death screen, so the button looks locked
/// and the keyboard passes over it to the retry.
/// </summary>
public sealed class RespawnLock : Component
{
    public Button button = null!;

    protected override void OnFrame()
    {
        var manager = Singleton.Live(CheckPointManager.instance);
        var usable = manager is not null && manager.HasCheckpoint;
        if (button.Interactable != usable)
        {
            button.Interactable = usable;
        }
    }
}
