using DepthZero.Engine.Scenes;
using DepthZero.Game.Level;

namespace DepthZero.Game.Frontend;

/// <summary>
/// Switches the main menu's panels: each operation hides one panel and shows another. Leaving the game panel plays
/// the transition sound of the scene's <see cref="LevelsSetup"/>; coming back to it does not.
/// </summary>
public sealed class UiManager : Component
{
    public SceneObject GamePanel = null!;
    public SceneObject OptionPanel = null!;
    public SceneObject ExitPanel = null!;
    public SceneObject LevelPanel = null!;

    public void Playbutton() => Switch(GamePanel, LevelPanel, sound: true);

    public void OptionButton() => Switch(GamePanel, OptionPanel, sound: true);

    public void ExitButton() => Switch(GamePanel, ExitPanel, sound: true);

    public void BackButtonOption() => Switch(OptionPanel, GamePanel, sound: false);

    public void BackButtonLevel() => Switch(LevelPanel, GamePanel, sound: false);

    public void ExitNOButton() => Switch(ExitPanel, GamePanel, sound: false);

    private static void Switch(SceneObject hide, SceneObject show, bool sound)
    {
        hide.SetActive(false);
        show.SetActive(true);
        if (sound)
        {
            LevelsSetup.Instance.TransgationSound();
        }
    }
}
