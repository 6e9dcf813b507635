using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The lock of a level-select button: the lock icon shows exactly while the button cannot be pressed, and a
/// button whose level is not in the build list is locked, so it never asks for a scene that does not exist.
/// </summary>
public sealed class LevelLock : Component
{
    public Button button = null!;
    public SceneObject? lockIcon;

    protected override void OnFirstFrame()
    {
        if (GetComponent<ButtonHandler>() is { } handler && handler.levelIndex >= Scene.Host.Scenes.BuildCount)
        {
            button.Interactable = false;
        }
        ShowLock();
    }

    protected override void OnFrame() => ShowLock();

    private void ShowLock()
    {
        if (lockIcon is not null && lockIcon.ActiveSelf == button.Interactable)
        {
            lockIcon.SetActive(!button.Interactable);
        }
    }
}
