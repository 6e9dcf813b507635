using System.Numerics;
using DepthZero.Engine.Input;

namespace DepthZero.Game.Tests.Support;

/// <summary>Keys held until released, and presses of UI elements by object id, one pointer each.</summary>
public sealed class TestInput : IInputSource
{
    private readonly HashSet<Key> held = [];
    private readonly List<PointerEvent> pending = [];
    private readonly Dictionary<string, int> pointers = [];
    private int nextPointer;

    private readonly HashSet<PadButton> pad = [];

    /// <summary>Whether the window has the focus (true unless a test takes it away).</summary>
    public bool Focused { get; set; } = true;

    public void Hold(params Key[] keys) => held.UnionWith(keys);

    public void Hold(params PadButton[] buttons) => pad.UnionWith(buttons);

    public void Release(params PadButton[] buttons) => pad.ExceptWith(buttons);

    public void Release(params Key[] keys) => held.ExceptWith(keys);

    /// <summary>
    /// UI presses are untouched: a pressed element keeps its pointer until ReleaseButton names it.
    /// </summary>
    public void ReleaseAll()
    {
        held.Clear();
        pad.Clear();
    }

    private readonly List<string> drops = [];
    private Vector2? pointerAt;

    /// <summary>A mouse press and release at a point of the UI canvas, on whatever lies there (two frames: down, then up).</summary>
    public void PointerDown(Vector2 at)
    {
        pointerAt = at;
        pending.Add(new PointerEvent(PointerPhase.Down, 0, at));
    }

    public void PointerUp(Vector2 at)
    {
        pointerAt = at;
        pending.Add(new PointerEvent(PointerPhase.Up, 0, at));
    }

    /// <summary>A file dropped on the window in the next frame.</summary>
    public void Drop(string path) => drops.Add(path);

    public void PressButton(string objectId)
    {
        // A new id per press ties each Up to its Down. Pressing an object again before its release
        // replaces the stored id, so the Up goes to the later press.
        var id = nextPointer++;
        pointers[objectId] = id;
        pending.Add(new PointerEvent(PointerPhase.Down, id, Vector2.Zero, objectId));
    }

    public void ReleaseButton(string objectId)
    {
        if (pointers.Remove(objectId, out var id))
        {
            pending.Add(new PointerEvent(PointerPhase.Up, id, Vector2.Zero, objectId));
        }
    }

    public void Poll(InputState state, long frame)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                state.SetHeld(key, held.Contains(key));
            }
        }
        foreach (var b in Enum.GetValues<PadButton>())
        {
            if (b is not (PadButton.StickLeft or PadButton.StickRight or PadButton.StickUp or PadButton.StickDown))
            {
                state.SetHeld(b, pad.Contains(b));
            }
        }
        state.PadConnected = pad.Count > 0 || state.PadConnected;
        state.HasFocus = Focused;
        var down = false;
        foreach (var p in pending)
        {
            state.AddPointer(p);
            down = p.TargetId is null ? p.Phase == PointerPhase.Down : down;
        }
        if (pointerAt is { } at)
        {
            state.PointerPosition = at;
            state.PointerHeld = down;
        }
        pending.Clear();
        foreach (var d in drops)
        {
            state.AddDroppedFile(d);
        }
        drops.Clear();
    }
}
