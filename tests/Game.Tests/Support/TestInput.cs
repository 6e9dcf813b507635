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

    public void ReleaseAll()
    {
        held.Clear();
        pad.Clear();
    }

    public void PressButton(string objectId)
    {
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
        foreach (var p in pending)
        {
            state.AddPointer(p);
        }
        pending.Clear();
    }
}
