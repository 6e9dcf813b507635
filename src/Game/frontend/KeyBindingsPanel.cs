using System.Globalization;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The controls screen: every action with its key. Pressing a row waits for the next key and binds it (Escape
/// cancels); a key another action has swaps the two, a key kept for the menus is refused, each with a line saying
/// so; the reset puts every key back. The bindings are stored and saved at once and hold in every scene.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    // Enum.GetValues makes a new array on every call; the wait for a key scans every frame.
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The panel itself, shown by <see cref="Open"/>.</summary>
    public SceneObject? panel;

    /// <summary>The panel it came from and goes back to.</summary>
    public SceneObject? returnTo;

    /// <summary>One label per action, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public List<TextLabel> rows = [];

    /// <summary>The line that says what the last change did.</summary>
    public TextLabel? message;

    /// <summary>Shown while waiting for a key; its focus group's cancel calls <see cref="CancelCapture"/>.</summary>
    public SceneObject? capture;

    public TextLabel? captureText;

    public string[] actionNames =
        ["Walk left", "Walk right", "Crouch", "Stand up", "Fire", "Reload", "Next weapon", "Health kit", "Grenade", "Capture", "Full screen", "Pause"];

    private int waitingFor = -1;
    private long waitFrom;

    /// <summary>The action waiting for its key, or null.</summary>
    public InputAction? WaitingFor => waitingFor < 0 ? null : (InputAction)waitingFor;

    protected override void OnFirstFrame() => ShowRows();

    protected override void OnFrame()
    {
        // The press that opened the wait is not the key.
        if (waitingFor < 0 || Clock.Frame <= waitFrom)
        {
            return;
        }
        var input = Input;
        foreach (var key in Keys)
        {
            if (key != Key.None && key != Key.Escape && input.WasPressed(key))
            {
                Bind((InputAction)waitingFor, key);
                return;
            }
        }
    }

    /// <summary>Shows the controls in place of <see cref="returnTo"/>.</summary>
    public void Open()
    {
        returnTo?.SetActive(false);
        panel?.SetActive(true);
        if (message is not null)
        {
            message.Text = "";
        }
        ShowRows();
    }

    /// <summary>Back to <see cref="returnTo"/>.</summary>
    public void Close()
    {
        CancelCapture();
        panel?.SetActive(false);
        returnTo?.SetActive(true);
    }

    /// <summary>Waits for the key of the action numbered <paramref name="action"/> (a row's button).</summary>
    public void Rebind(int action)
    {
        if (action < 0 || action >= KeyBindings.Actions.Count)
        {
            return;
        }
        waitingFor = action;
        waitFrom = Clock.Frame;
        if (captureText is not null)
        {
            captureText.Text = string.Create(CultureInfo.InvariantCulture, $"Press a key for {NameOf((InputAction)action)}\n(Escape to cancel)");
        }
        capture?.SetActive(true);
    }

    /// <summary>Stops waiting for a key; nothing changes.</summary>
    public void CancelCapture()
    {
        waitingFor = -1;
        capture?.SetActive(false);
    }

    /// <summary>Every action back on its default key; stored and saved at once.</summary>
    public void ResetBindings()
    {
        CancelCapture();
        Input.Bindings.Reset();
        Save();
        Say("Every key is back to its default.");
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> by the clash rule, says what happened, and stores
    /// it. Returns whether the binding changed or held.
    /// </summary>
    public bool Bind(InputAction action, Key key)
    {
        CancelCapture();
        var bindings = Input.Bindings;
        var old = bindings[action];
        if (!bindings.Rebind(action, key, out var swapped))
        {
            Say(KeyBindings.IsReserved(key)
                ? string.Create(CultureInfo.InvariantCulture, $"{KeyName(key)} stays with the menus: choose another key.")
                : string.Create(CultureInfo.InvariantCulture, $"{KeyName(key)} is {NameOf(bindings.ActionOf(key) ?? action)}'s and it cannot take {KeyName(old)}: choose another key."));
            return false;
        }
        Save();
        Say(swapped is { } other
            ? string.Create(CultureInfo.InvariantCulture, $"{NameOf(action)} is now {KeyName(key)}; {KeyName(key)} was {NameOf(other)}'s, which is now {KeyName(old)}.")
            : string.Create(CultureInfo.InvariantCulture, $"{NameOf(action)} is now {KeyName(key)}."));
        return true;
    }

    /// <summary>How the screen writes a key.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    private string NameOf(InputAction action) => (int)action < actionNames.Length ? actionNames[(int)action] : action.ToString();

    private void Save()
    {
        var settings = Scene.Host.Settings;
        Input.Bindings.Store(settings);
        settings.Save();
        ShowRows();
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.Text = text;
        }
    }

    private void ShowRows()
    {
        var bindings = Input.Bindings;
        for (var i = 0; i < rows.Count && i < KeyBindings.Actions.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            rows[i].Text = string.Create(CultureInfo.InvariantCulture, $"{NameOf(action)}:  {KeyName(bindings[action])}");
        }
    }
}
