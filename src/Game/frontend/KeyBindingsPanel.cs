using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The controls screen: every action with its key. Pressing a row waits for the next key and binds it (Escape
/// cancels); a key another action has swaps the two, a key kept for the menus is refused, each with a line saying
/// so; the reset puts every key back. The bindings are stored and saved at once and hold in every scene.
/// </summary>
public sealed class KeyBindingsPanel : Component, IWritesTexts
{
    // Enum.GetValues makes a new array on every call; the wait for a key scans every frame.
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The panel itself, shown by <see cref="Open"/>.</summary>
    public SceneObject? panel;

    /// <summary>The panel it came from and goes back to.</summary>
    public SceneObject? returnTo;

    /// <summary>One label per action of <see cref="actions"/>, in its order.</summary>
    public List<TextLabel> rows = [];

    /// <summary>
    /// The actions the rows show, in order: the players' controls (a development aid such as the capture tool
    /// keeps its key but is not listed). Empty: every action, in the order of <see cref="KeyBindings.Actions"/>.
    /// </summary>
    public List<InputAction> actions = [];

    /// <summary>The line that says what the last change did.</summary>
    public TextLabel? message;

    /// <summary>Shown while waiting for a key; its focus group's cancel calls <see cref="CancelCapture"/>.</summary>
    public SceneObject? capture;

    public TextLabel? captureText;

    [Translatable]
    public string[] actionNames =
        ["Walk left", "Walk right", "Crouch", "Stand up", "Fire", "Reload", "Next weapon", "Health kit", "Grenade", "Capture", "Full screen", "Pause"];

    // What the screen says, as whole sentences for translators: {0} and the like are actions and keys.
    [Translatable(Note = "{0} is an action, as \"Fire\".")]
    private const string PressKeyFor = "Press a key for {0}\n(Escape to cancel)";
    [Translatable]
    private const string AllReset = "Every key is back to its default.";
    [Translatable(Note = "{0} is a key kept for the menus, as \"Enter\".")]
    private const string KeptForMenus = "{0} stays with the menus: choose another key.";
    [Translatable(Note = "{0} is a key, {1} the action that has it, {2} the key the action asked for had.")]
    private const string CannotSwap = "{0} is {1}'s and it cannot take {2}: choose another key.";
    [Translatable(Note = "{0} is the action, {1} its new key, {2} the action that had that key, {3} that action's new key.")]
    private const string Swapped = "{0} is now {1}; {1} was {2}'s, which is now {3}.";
    [Translatable(Note = "{0} is the action, {1} its new key.")]
    private const string Bound = "{0} is now {1}.";
    [Translatable(Note = "A row of the controls screen: {0} is the action, {1} its key.")]
    private const string Row = "{0}:  {1}";

    // The names of keys that no keycap prints as a word; letters and the rest stay as the keyboard prints them.
    private const string KeyContext = "key";
    [Translatable(Context = KeyContext)]
    private const string LeftArrow = "Left arrow";
    [Translatable(Context = KeyContext)]
    private const string RightArrow = "Right arrow";
    [Translatable(Context = KeyContext)]
    private const string UpArrow = "Up arrow";
    [Translatable(Context = KeyContext)]
    private const string DownArrow = "Down arrow";
    [Translatable(Context = KeyContext)]
    private const string PageUp = "Page Up";
    [Translatable(Context = KeyContext)]
    private const string PageDown = "Page Down";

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
            captureText.Text = Texts.Format(PressKeyFor, NameOf((InputAction)action));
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
        Say(Texts.Shown(AllReset));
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
                ? Texts.Format(KeptForMenus, ShownKey(key))
                : Texts.Format(CannotSwap, ShownKey(key), NameOf(bindings.ActionOf(key) ?? action), ShownKey(old)));
            return false;
        }
        Save();
        Say(swapped is { } other
            ? Texts.Format(Swapped, NameOf(action), ShownKey(key), NameOf(other), ShownKey(old))
            : Texts.Format(Bound, NameOf(action), ShownKey(key)));
        return true;
    }

    /// <summary>Every row with every key, and every line the panel says, for every action and key it may name.</summary>
    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var names = Listed.Select(a => Name(texts, a)).ToList();
        var keys = Keys.Where(static k => k != Key.None).Select(k => texts.Shown(KeyContext, KeyName(k))).ToList();
        // Every action with the widest keys, and every key with the widest actions, stands for the lot.
        var longActions = names.OrderByDescending(static a => a.Length).Take(2).ToList();
        var longKeys = keys.OrderByDescending(static k => k.Length).Take(2).ToList();
        for (var i = 0; i < rows.Count && i < names.Count; i++)
        {
            foreach (var key in keys)
            {
                yield return (rows[i], texts.Format(Row, names[i], key));
            }
        }
        if (captureText is not null)
        {
            foreach (var action in names)
            {
                yield return (captureText, texts.Format(PressKeyFor, action));
            }
        }
        if (message is null)
        {
            yield break;
        }
        yield return (message, texts.Shown(AllReset));
        foreach (var key in keys)
        {
            yield return (message, texts.Format(KeptForMenus, key));
        }
        foreach (var a in longActions)
        {
            foreach (var k in longKeys)
            {
                yield return (message, texts.Format(CannotSwap, k, a, k));
                yield return (message, texts.Format(Swapped, a, k, a, k));
                yield return (message, texts.Format(Bound, a, k));
            }
        }
    }

    /// <summary>How the screen writes a key.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Left => LeftArrow,
        Key.Right => RightArrow,
        Key.Up => UpArrow,
        Key.Down => DownArrow,
        Key.PageUp => PageUp,
        Key.PageDown => PageDown,
        _ => key.ToString(),
    };

    /// <summary>How <paramref name="key"/> is written in the language spoken, as this screen writes it.</summary>
    public static string KeyShown(Translations texts, Key key)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return texts.Shown(KeyContext, KeyName(key));
    }

    private Translations Texts => Scene.Host.Texts;

    // In the language spoken.
    private string NameOf(InputAction action) => Name(Texts, action);

    private string Name(Translations texts, InputAction action) =>
        (int)action < actionNames.Length ? texts.Shown(actionNames[(int)action]) : action.ToString();

    private string ShownKey(Key key) => Texts.Shown(KeyContext, KeyName(key));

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

    private IReadOnlyList<InputAction> Listed => actions.Count > 0 ? actions : KeyBindings.Actions;

    private void ShowRows()
    {
        var bindings = Input.Bindings;
        var listed = Listed;
        for (var i = 0; i < rows.Count && i < listed.Count; i++)
        {
            var action = listed[i];
            rows[i].Text = Texts.Format(Row, NameOf(action), ShownKey(bindings[action]));
        }
    }
}
