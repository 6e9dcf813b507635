using System.Numerics;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Frontend;

namespace DepthZero.Game.Level;

/// <summary>
/// The pause of a level: the pause action (Escape, the gamepad's Start) or the window losing the focus stops the
/// game under the pause menu (resume, restart the level, options, main menu). Nothing resumes by itself: only the
/// player does. The pause is the clock's own switch, apart from the time scale: it holds game time and the
/// real-time waits, so the enemy focus camera's show waits under the menu, and the time scale stays the game's,
/// whatever the show sets while the menu comes or goes.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The menu shown while paused; hidden otherwise.</summary>
    public SceneObject? panel;

    /// <summary>The options reached from the menu; hidden otherwise.</summary>
    public SceneObject? optionsPanel;

    /// <summary>The controls screen reached from the options; hidden otherwise.</summary>
    public SceneObject? controlsPanel;

    /// <summary>Restarts the level.</summary>
    public Transgation? transition;

    /// <summary>The build index the main-menu button goes to.</summary>
    public int menuScene;

    /// <summary>
    /// The language button, put in the options when they first open: a level that never shows its options holds
    /// the objects it always did, so a run that plays it keeps its state.
    /// </summary>
    public Template? languageRow;

    private SceneObject? languageButton;

    private readonly List<SoundSource> heldSounds = [];
    private long changedFrame = -1;
    private bool paused;
    private bool unblockOnRelease;
    private bool hadFocus = true;

    /// <summary>True while the game is paused.</summary>
    public bool IsPaused => paused;

    protected override void OnFirstFrame()
    {
        panel?.SetActive(false);
        optionsPanel?.SetActive(false);
        controlsPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = Input;
        var focusLost = hadFocus && !input.HasFocus;
        hadFocus = input.HasFocus;
        if (unblockOnRelease && !paused && !ConfirmHeld(input))
        {
            // The press that resumed is over; the game's actions come back.
            unblockOnRelease = false;
            input.ActionsBlocked = false;
        }
        // The menus already answered this frame's Escape.
        if (changedFrame == Clock.Frame)
        {
            return;
        }
        if (!paused)
        {
            if (focusLost || input.WasPressed(InputAction.Pause))
            {
                Pause();
            }
        }
        else if (PauseKeyPressed(input) && controlsPanel is not { ActiveSelf: true })
        {
            if (optionsPanel is { ActiveSelf: true })
            {
                CloseOptions();
            }
            else
            {
                Resume();
            }
        }
    }

    protected override void OnRemoved()
    {
        // The level goes (a restart, the main menu): whatever stopped its time goes with it.
        var host = Scene.Host;
        if (paused)
        {
            host.Clock.Paused = false;
        }
        if (paused || unblockOnRelease)
        {
            host.Input.ActionsBlocked = false;
        }
        paused = false;
        unblockOnRelease = false;
    }

    /// <summary>Stops the game under the menu. Nothing while a level load is under way or already paused.</summary>
    public void Pause()
    {
        if (paused || LevelsSetup.LoadUnderWay(Scene.Host))
        {
            return;
        }
        paused = true;
        changedFrame = Clock.Frame;
        Clock.Paused = true;
        Input.ActionsBlocked = true;
        unblockOnRelease = false;
        HoldSounds();
        optionsPanel?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>Back to the game where it stood.</summary>
    public void Resume()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        changedFrame = Clock.Frame;
        Clock.Paused = false;
        // A gamepad's A both presses Resume and fires: the game waits for it to come up.
        unblockOnRelease = true;
        ReleaseSounds();
        controlsPanel?.GetComponent<KeyBindingsPanel>()?.CancelCapture();
        panel?.SetActive(false);
        optionsPanel?.SetActive(false);
        controlsPanel?.SetActive(false);
    }

    /// <summary>Leaves the pause and starts the level over.</summary>
    public void RestartLevel()
    {
        Resume();
        transition?.RestartGame();
    }

    /// <summary>Leaves the pause and goes to the main menu behind the loading screen.</summary>
    public void MainMenu()
    {
        Resume();
        Singleton.Live(LevelsSetup.Instance)?.LoadLevel(menuScene);
    }

    /// <summary>Shows the options in place of the menu.</summary>
    public void OpenOptions()
    {
        if (!paused)
        {
            return;
        }
        changedFrame = Clock.Frame;
        panel?.SetActive(false);
        optionsPanel?.SetActive(true);
        if (languageRow is not null && languageButton is null && optionsPanel is not null)
        {
            languageButton = Scene.Spawn(languageRow, Vector3.Zero, Quaternion.Identity, optionsPanel);
            // Named as if the options held it from the start, so a script can press it.
            languageButton.Id = optionsPanel.Id + "/" + languageRow.Root.Id;
        }
    }

    /// <summary>Back from the options to the menu.</summary>
    public void CloseOptions()
    {
        changedFrame = Clock.Frame;
        optionsPanel?.SetActive(false);
        if (paused)
        {
            panel?.SetActive(true);
        }
    }

    // Under the menu Escape belongs to the menus (each panel's own way back); the pause's other keys leave a panel here.
    private static bool PauseKeyPressed(InputState input)
    {
        var key = input.Bindings[InputAction.Pause];
        return input.WasPressed(PadButton.Start) || (key != Key.Escape && input.WasPressed(key));
    }

    private static bool ConfirmHeld(InputState input) =>
        input.IsHeld(Key.Enter) || input.IsHeld(Key.Space) || input.IsHeld(PadButton.A) || input.PointerHeld;

    // The game's sounds wait with it; the music plays on.
    private void HoldSounds()
    {
        heldSounds.Clear();
        var sources = Scene.All<SoundSource>();
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsPlaying && !s.IsMusic)
            {
                s.Pause();
                heldSounds.Add(s);
            }
        }
    }

    private void ReleaseSounds()
    {
        for (var i = 0; i < heldSounds.Count; i++)
        {
            if (heldSounds[i].IsAlive)
            {
                heldSounds[i].Resume();
            }
        }
        heldSounds.Clear();
    }
}
