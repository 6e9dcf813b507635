using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// Reads the keyboard, the left mouse button, touch points and the wheel once per frame. Pointer positions are
/// mapped through the window's viewport into UI reference coordinates.
/// </summary>
internal sealed class RaylibInput(Func<UiViewport> viewport) : IInputSource, IDisposable
{
    private const int MousePointer = 0;

    // The pads Raylib numbers; the first one connected plays.
    private const int PadSlots = 4;

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LB, GamepadButton.LeftTrigger1), (PadButton.RB, GamepadButton.RightTrigger1),
        (PadButton.LT, GamepadButton.LeftTrigger2), (PadButton.RT, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
    ];
    private readonly Dictionary<int, Vector2> touches = [];
    private readonly HashSet<int> seen = [];
    private readonly List<int> gone = [];
    private readonly X11ButtonTaps? taps = X11ButtonTaps.TryOpen();

    public void Poll(InputState state, long frame)
    {
        foreach (var (key, raylib) in KeyMap.All)
        {
            state.SetHeld(key, IsKeyDown(raylib));
        }
        if (IsKeyDown(KeyboardKey.RightShift))
        {
            state.SetHeld(Key.Shift, true);
        }
        if (IsKeyDown(KeyboardKey.RightControl))
        {
            state.SetHeld(Key.Control, true);
        }
        // A tap shorter than a frame never shows as held, but it is queued here.
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None)
            {
                state.SetPressed(key);
            }
        }

        var box = viewport();
        var mouse = box.ToReference(GetMousePosition());
        state.PointerPosition = mouse;
        var pressed = IsMouseButtonPressed(MouseButton.Left);
        if (pressed)
        {
            state.AddPointer(new PointerEvent(PointerPhase.Down, MousePointer, mouse));
        }
        if (IsMouseButtonReleased(MouseButton.Left))
        {
            state.AddPointer(new PointerEvent(PointerPhase.Up, MousePointer, mouse));
        }
        // A click pressed and let go within this frame left Raylib's button state as it was: it counts as a
        // press and a release here, as a key tap shorter than a frame does.
        var missed = (taps?.TakePresses() ?? 0) - (pressed ? 1 : 0);
        if (missed > 0 && !IsMouseButtonDown(MouseButton.Left) && IsCursorOnScreen() && IsWindowFocused())
        {
            state.AddPointer(new PointerEvent(PointerPhase.Down, MousePointer, mouse));
            state.AddPointer(new PointerEvent(PointerPhase.Up, MousePointer, mouse));
        }
        state.Wheel = GetMouseWheelMove();
        if (IsFileDropped())
        {
            foreach (var path in Raylib_cs.Raylib.GetDroppedFiles())
            {
                state.AddDroppedFile(path);
            }
        }
        PollTouches(state, box);
        state.PointerHeld = IsMouseButtonDown(MouseButton.Left) || touches.Count > 0;
        state.HasFocus = IsWindowFocused() && !IsWindowMinimized();
        PollPad(state);
    }

    // Looked for every frame, so a pad plugged in during play plays at once; one pulled out lets go of everything.
    private static void PollPad(InputState state)
    {
        var pad = -1;
        for (var i = 0; i < PadSlots && pad < 0; i++)
        {
            if (IsGamepadAvailable(i))
            {
                pad = i;
            }
        }
        state.PadConnected = pad >= 0;
        foreach (var (button, raylib) in PadButtons)
        {
            state.SetHeld(button, pad >= 0 && IsGamepadButtonDown(pad, raylib));
        }
        state.SetStick(pad >= 0
            ? new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    private void PollTouches(InputState state, UiViewport box)
    {
        seen.Clear();
        var count = GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            // Touch ids start after the mouse's, so a touch and the mouse never share one.
            var id = GetTouchPointId(i) + 1;
            var position = box.ToReference(GetTouchPosition(i));
            seen.Add(id);
            if (touches.TryAdd(id, position))
            {
                state.AddPointer(new PointerEvent(PointerPhase.Down, id, position));
            }
            else
            {
                touches[id] = position;
            }
        }
        gone.Clear();
        foreach (var id in touches.Keys)
        {
            if (!seen.Contains(id))
            {
                gone.Add(id);
            }
        }
        foreach (var id in gone)
        {
            state.AddPointer(new PointerEvent(PointerPhase.Up, id, touches[id]));
            touches.Remove(id);
        }
    }

    public void Dispose() => taps?.Dispose();
}
