using System.Numerics;

namespace DepthZero.Engine;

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

    /// <summary>Starts a new frame: nothing pressed, no pointer events. Held keys are set again by the source.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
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
        }
        held[i] = isHeld;
    }

    /// <summary>Marks <paramref name="key"/> as pressed this frame (a tap shorter than a frame), without holding it.</summary>
    public void SetPressed(Key key) => pressed[(int)key] = true;

    /// <summary>Adds a pointer press or release to this frame.</summary>
    public void AddPointer(PointerEvent pointer) => pointers.Add(pointer);

    /// <summary>Releases every key.</summary>
    public void ReleaseAll() => Array.Clear(held);
}
