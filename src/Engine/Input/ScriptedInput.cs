using System.Numerics;

namespace DepthZero.Engine.Input;

/// <summary>
/// Input played from an <see cref="InputSchedule"/>, for tests, benchmarks, the headless host and replays of recorded
/// games. Polls normally come in frame order and each costs what changes in its frame; a poll of an earlier frame
/// plays the schedule over from its start, and a change to the schedule is picked up at the next poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Enum.GetValues makes a new array on every call; a poll runs every frame.
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = [.. Enum.GetValues<PadButton>().Where(static b => b < PadButton.StickLeft)];
    private static readonly int KeySlots = Keys.Max(static k => (int)k) + 1;

    private readonly int[] heldCount = new int[KeySlots];
    private readonly int[] tapCount = new int[KeySlots];
    private readonly int[] padCount = new int[Enum.GetValues<PadButton>().Length];
    private InputSchedule.Sorted? playing;
    private int nextKeyChange;
    private int nextTapChange;
    private int nextPadChange;
    private int nextPointerChange;
    private int nextClick;
    private int nextWheel;
    private int nextDrop;
    private int stickAt;
    private int mouseAt;
    private int unfocusAt;
    private int dtAt;
    private long lastDtFrame = long.MinValue;
    private Vector2 pointer;
    private bool pointerDown;
    private long lastFrame = long.MinValue;

    /// <summary>Plays <paramref name="schedule"/>.</summary>
    public ScriptedInput(InputSchedule schedule)
    {
        ArgumentNullException.ThrowIfNull(schedule);
        Schedule = schedule;
    }

    /// <summary>What is played.</summary>
    public InputSchedule Schedule { get; }

    /// <summary>Every object id the schedule presses, in script order (a host checks them against the scene).</summary>
    public IEnumerable<string> PressTargets => Schedule.PressTargets;

    /// <summary>True when the schedule gives any frame its own frame time.</summary>
    public bool HasFrameTimes => Schedule.HasFrameTimes;

    /// <summary>Reads a script (<see cref="InputScriptParser.Parse"/>) and plays it.</summary>
    public static ScriptedInput Parse(string text, string sourceName = "input") => new(InputScriptParser.Parse(text, sourceName));

    /// <summary>The frame time the schedule gives frame <paramref name="frame"/>, or null when it gives none.</summary>
    public float? FrameTimeAt(long frame)
    {
        var s = Current();
        if (s.FrameTimes.Length == 0)
        {
            return null;
        }
        if (frame < lastDtFrame)
        {
            dtAt = 0;
        }
        lastDtFrame = frame;
        return Find(s.FrameTimes, ref dtAt, frame, out var dt) ? dt : null;
    }

    /// <inheritdoc/>
    public void Poll(InputState state, long frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        var s = Current();
        if (frame < lastFrame)
        {
            Rewind();
        }
        Apply(s.KeyChanges, ref nextKeyChange, heldCount, frame);
        Apply(s.TapChanges, ref nextTapChange, tapCount, frame);
        foreach (var key in Keys)
        {
            if (key != Key.None)
            {
                state.SetHeld(key, heldCount[(int)key] > 0);
                if (tapCount[(int)key] > 0)
                {
                    state.SetPressed(key);
                }
            }
        }
        Apply(s.PadChanges, ref nextPadChange, padCount, frame);
        foreach (var b in PadButtons)
        {
            state.SetHeld(b, padCount[(int)b] > 0);
        }
        state.SetStick(Find(s.Sticks, ref stickAt, frame, out var stick) ? stick : Vector2.Zero);
        state.PadConnected = frame >= s.FirstPadFrame;
        state.HasFocus = !Find(s.Unfocused, ref unfocusAt, frame, out _);
        if (Find(s.Mice, ref mouseAt, frame, out var at))
        {
            pointer = at;
        }
        state.PointerPosition = pointer;
        var pointerChanges = s.PointerChanges;
        while (nextPointerChange < pointerChanges.Length && pointerChanges[nextPointerChange].Frame <= frame)
        {
            var c = pointerChanges[nextPointerChange++];
            // A frame skipped over (polls need not come every frame) plays none of its pointer changes.
            if (c.Frame == frame)
            {
                state.AddPointer(new PointerEvent(c.Phase, 0, Vector2.Zero, c.Target));
            }
        }
        var clicks = s.Clicks;
        for (; nextClick < clicks.Length && clicks[nextClick].Frame <= frame; nextClick++)
        {
            var c = clicks[nextClick];
            if (c.Frame == frame)
            {
                state.AddPointer(new PointerEvent(c.Phase, 0, c.Position));
                pointerDown = c.Phase == PointerPhase.Down;
            }
        }
        state.PointerHeld = pointerDown;
        var wheels = s.Wheels;
        for (; nextWheel < wheels.Length && wheels[nextWheel].Frame <= frame; nextWheel++)
        {
            if (wheels[nextWheel].Frame == frame)
            {
                state.Wheel += wheels[nextWheel].Notches;
            }
        }
        var drops = s.Drops;
        for (; nextDrop < drops.Length && drops[nextDrop].Frame <= frame; nextDrop++)
        {
            if (drops[nextDrop].Frame == frame)
            {
                state.AddDroppedFile(drops[nextDrop].Path);
            }
        }
        lastFrame = frame;
    }

    // The schedule's sorted form; a changed schedule is played over from its start.
    private InputSchedule.Sorted Current()
    {
        var s = Schedule.Sort();
        if (!ReferenceEquals(s, playing))
        {
            playing = s;
            dtAt = 0;
            lastDtFrame = long.MinValue;
            Rewind();
        }
        return s;
    }

    private static void Apply((long Frame, int Slot, int Change)[] changes, ref int next, int[] counts, long frame)
    {
        while (next < changes.Length && changes[next].Frame <= frame)
        {
            var c = changes[next++];
            counts[c.Slot] += c.Change;
        }
    }

    // The last span started at or before the frame that still covers it; spans are sorted by their start, and
    // polls come in frame order, so the search starts where the last one ended.
    private static bool Find<T>(InputSchedule.Span<T>[] spans, ref int at, long frame, out T value)
    {
        value = default!;
        while (at < spans.Length && spans[at].To < frame)
        {
            at++;
        }
        var found = false;
        for (var i = at; i < spans.Length && spans[i].From <= frame; i++)
        {
            if (spans[i].To >= frame)
            {
                value = spans[i].Value;
                found = true;
            }
        }
        return found;
    }

    private void Rewind()
    {
        // Played again from an earlier frame: start the changes over.
        Array.Clear(heldCount);
        Array.Clear(tapCount);
        Array.Clear(padCount);
        nextKeyChange = 0;
        nextTapChange = 0;
        nextPadChange = 0;
        nextPointerChange = 0;
        nextClick = 0;
        nextWheel = 0;
        nextDrop = 0;
        stickAt = 0;
        mouseAt = 0;
        unfocusAt = 0;
        pointer = Vector2.Zero;
        pointerDown = false;
        lastFrame = long.MinValue;
    }
}
