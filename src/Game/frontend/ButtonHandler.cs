using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;

namespace DepthZero.Game.Frontend;

/// <summary>Locks a level-select button whose level is not unlocked yet, once, before the menu's first frame.</summary>
public sealed class ButtonHandler : Component
{
    public int levelIndex;
    public Button button = null!;
    private Image buttonImage = null!;

    // Above full intensity on the 0-to-1 scale: the image is drawn untinted and opaque.
    private readonly Color color = new(255f, 255f, 255f, 60f);

    protected override void OnCreated() => buttonImage = GetComponent<Image>()!;

    protected override void OnFirstFrame()
    {
        if (!LevelsSetup.IsLevelUnlocked(Scene.Host.Settings, levelIndex))
        {
            button.Interactable = false;
        }
        if (button.Interactable)
        {
            buttonImage.Color = color;
        }
    }
}
