using System.Numerics;

namespace DepthZero.Engine.Input;

/// <summary>
/// The input of the current frame, filled once at the start of the frame by the host's <see cref="IInputSource"/>
/// and read by components during the frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly List<PointerEvent> pointers = [];
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly bool[] padPressed = new bool[PadCount];
    private bool heldConfirm;

    /// <summary>How far the left stick must lean (0 to 1) to count as a press that way.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Which key does each action; loaded from the settings by the host.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>
    /// True while the game's actions are held back (the pause menu is up): every action but
    /// <see cref="InputAction.Pause"/> and <see cref="InputAction.FullScreen"/> reads as not held and not pressed.
    /// Keys and pad buttons read as ever, for the menus.
    /// </summary>
    public bool ActionsBlocked { get; set; }

    /// <summary>True while the game's window has the focus and is not minimised; a source without a window leaves it true.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>True while a gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>
    /// True once the gamepad gave the latest press (a button or the stick), false again once a key does: what the
    /// player is holding now, so hints name that device's buttons.
    /// </summary>
    public bool PadInUse { get; private set; }

    /// <summary>The left stick, each axis -1 to 1, x to the right and y downwards.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>True in every frame while the gamepad's <paramref name="button"/> is down.</summary>
    public bool IsHeld(PadButton button) => padHeld[(int)button];

    /// <summary>True only in the frame in which the gamepad's <paramref name="button"/> went down.</summary>
    public bool WasPressed(PadButton button) => padPressed[(int)button];

    /// <summary>True in every frame while the key bound to <paramref name="action"/>, or its gamepad button, is down.</summary>
    public bool IsHeld(InputAction action) => Reads(action, held, padHeld);

    /// <summary>True only in the frame in which the key bound to <paramref name="action"/>, or its gamepad button, went down.</summary>
    public bool WasPressed(InputAction action) => Reads(action, pressed, padPressed);

    /// <summary>
    /// True in the frame the menu key <paramref name="key"/> went down, on the keyboard or its gamepad equivalent:
    /// the d-pad or stick for the arrows, A for Enter, B for Escape.
    /// </summary>
    public bool WasNavPressed(Key key) => ReadsNav(key, pressed, padPressed);

    /// <summary>True while the menu key <paramref name="key"/> is down, on the keyboard or its gamepad equivalent (see <see cref="WasNavPressed"/>).</summary>
    public bool IsNavHeld(Key key) => ReadsNav(key, held, padHeld);

    // The menu key or its gamepad equivalent in the given state (held or pressed).
    private static bool ReadsNav(Key key, bool[] keys, bool[] pads) => keys[(int)key] || key switch
    {
        Key.Up => pads[(int)PadButton.Up] || pads[(int)PadButton.StickUp],
        Key.Down => pads[(int)PadButton.Down] || pads[(int)PadButton.StickDown],
        Key.Left => pads[(int)PadButton.Left] || pads[(int)PadButton.StickLeft],
        Key.Right => pads[(int)PadButton.Right] || pads[(int)PadButton.StickRight],
        Key.Enter => pads[(int)PadButton.A],
        Key.Escape => pads[(int)PadButton.B],
        _ => false,
    };

    /// <summary>The gamepad buttons that do <paramref name="action"/>: fixed, unlike the keys.</summary>
    public static (PadButton?, PadButton?) PadOf(InputAction action) => action switch
    {
        InputAction.WalkLeft => (PadButton.Left, PadButton.StickLeft),
        InputAction.WalkRight => (PadButton.Right, PadButton.StickRight),
        InputAction.Crouch => (PadButton.Down, PadButton.StickDown),
        InputAction.Stand => (PadButton.Up, PadButton.StickUp),
        InputAction.Fire => (PadButton.A, PadButton.RT),
        InputAction.Reload => (PadButton.X, null),
        InputAction.Switch => (PadButton.Y, null),
        InputAction.Kit => (PadButton.LB, null),
        InputAction.Grenade => (PadButton.RB, PadButton.LT),
        InputAction.Pause => (PadButton.Start, null),
        _ => (null, null),
    };

    // The action's bound key or one of its pad buttons in the given state (held or pressed); Escape always pauses.
    private bool Reads(InputAction action, bool[] keys, bool[] pads)
    {
        if (Blocked(action))
        {
            return false;
        }
        var (pad1, pad2) = PadOf(action);
        return keys[(int)Bindings[action]] || (pad1 is { } a && pads[(int)a]) || (pad2 is { } b && pads[(int)b])
            || (action == InputAction.Pause && keys[(int)Key.Escape]);
    }

    private bool Blocked(InputAction action)
    {
        if (heldConfirm && !(held[(int)Key.Enter] || held[(int)Key.Space] || padHeld[(int)PadButton.A]))
        {
            heldConfirm = false;
        }
        return (ActionsBlocked || heldConfirm) && action is not (InputAction.Pause or InputAction.FullScreen);
    }

    /// <summary>
    /// Holds the game's actions back until Enter, Space and the gamepad's A are all up: a menu pressed one of them,
    /// and the same press must not also fire (A fires too).
    /// </summary>
    public void HoldActionsUntilConfirmReleased() => heldConfirm = true;

    /// <summary>Sets whether the gamepad's <paramref name="button"/> is held this frame; one not held before counts as pressed.</summary>
    public void SetHeld(PadButton button, bool isHeld)
    {
        var i = (int)button;
        if (isHeld && !padHeld[i])
        {
            padPressed[i] = true;
            PadInUse = true;
        }
        padHeld[i] = isHeld;
    }

    /// <summary>Sets the left stick (each axis clamped to -1 to 1); it holds the stick's four buttons past <see cref="StickThreshold"/>.</summary>
    public void SetStick(Vector2 stick)
    {
        var x = float.IsFinite(stick.X) ? Math.Clamp(stick.X, -1f, 1f) : 0f;
        var y = float.IsFinite(stick.Y) ? Math.Clamp(stick.Y, -1f, 1f) : 0f;
        Stick = new Vector2(x, y);
        SetHeld(PadButton.StickLeft, x <= -StickThreshold);
        SetHeld(PadButton.StickRight, x >= StickThreshold);
        SetHeld(PadButton.StickUp, y <= -StickThreshold);
        SetHeld(PadButton.StickDown, y >= StickThreshold);
    }

    /// <summary>True in every frame while <paramref name="key"/> is down.</summary>
    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>True only in the frame in which <paramref name="key"/> went down.</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    /// <summary>Pointer presses and releases of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> Pointers => pointers;

    /// <summary>The mouse position in UI reference coordinates (for hover and drags).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>True while the mouse's left button (or a touch) is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Mouse wheel notches this frame, positive up.</summary>
    public float Wheel { get; set; }

    private readonly List<string> dropped = [];

    /// <summary>
    /// The paths of files dropped on the window this frame, as the system gave them. Untrusted: whoever reads one
    /// checks what it is before using it.
    /// </summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    /// <summary>Adds a file dropped on the window this frame.</summary>
    public void AddDroppedFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        dropped.Add(path);
    }

    /// <summary>Starts a new frame: nothing pressed, no pointer events. Held keys are set again by the source.</summary>
    public void BeginFrame()
    {
        dropped.Clear();
        // A hold that outlived its confirming press ends once that press is over, read or not.
        if (heldConfirm && !(held[(int)Key.Enter] || held[(int)Key.Space] || padHeld[(int)PadButton.A]))
        {
            heldConfirm = false;
        }
        Array.Clear(pressed);
        Array.Clear(padPressed);
        pointers.Clear();
        Wheel = 0f;
    }

    /// <summary>Sets whether <paramref name="key"/> is held this frame; a key that was not held before counts as pressed.</summary>
    public void SetHeld(Key key, bool isHeld)
    {
        var i = (int)key;
        if (isHeld && !held[i])
        {
            pressed[i] = true;
            PadInUse = false;
        }
        held[i] = isHeld;
    }

    /// <summary>Marks <paramref name="key"/> as pressed this frame (a tap shorter than a frame), without holding it.</summary>
    public void SetPressed(Key key)
    {
        pressed[(int)key] = true;
        PadInUse = false;
    }

    /// <summary>Adds a pointer press or release to this frame.</summary>
    public void AddPointer(PointerEvent pointer) => pointers.Add(pointer);

    /// <summary>Releases every key and gamepad button and centres the stick.</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(padHeld);
        Stick = Vector2.Zero;
    }
}
