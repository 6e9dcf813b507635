using System.Numerics;

namespace DepthZero.Engine.Input;

/// <summary>
/// What an input script says, frame by frame: held keys and buttons, taps, presses of UI elements, the stick, the
/// focus, the pointer, the wheel and frame times, each kept as the range of frames it covers (a range costs what
/// one frame does, however long it is). Frames count from 1 and both ends of a range are included.
/// <see cref="InputScriptParser"/> fills one from text; <see cref="ScriptedInput"/> plays one.
/// </summary>
public sealed class InputSchedule
{
    private readonly List<(long From, long To, Key Key)> holds = [];
    private readonly List<(long From, long To, string Target)> presses = [];
    private readonly List<(long From, long To, Key Key)> taps = [];
    private readonly List<(long From, long To, PadButton Button)> padHolds = [];
    private readonly List<Span<Vector2>> sticks = [];
    private readonly List<Span<Vector2>> mice = [];
    private readonly List<Span<bool>> unfocused = [];
    private readonly List<Span<float>> frameTimes = [];
    private readonly List<(long Frame, PointerPhase Phase, Vector2 Position)> clicks = [];
    private readonly List<(long Frame, float Notches)> wheels = [];
    private readonly List<(long Frame, string Path)> drops = [];
    private Sorted? sorted;

    internal readonly record struct Span<T>(long From, long To, T Value);

    /// <summary>
    /// The schedule as changes by frame, sorted, so a poll costs what changes in its frame and not the script's
    /// length: +1 where a hold or a tap starts, -1 in the frame after it ends; pointer downs and ups likewise.
    /// </summary>
    internal sealed record Sorted(
        (long Frame, int Slot, int Change)[] KeyChanges,
        (long Frame, int Slot, int Change)[] TapChanges,
        (long Frame, int Slot, int Change)[] PadChanges,
        (long Frame, PointerPhase Phase, string Target)[] PointerChanges,
        (long Frame, PointerPhase Phase, Vector2 Position)[] Clicks,
        (long Frame, float Notches)[] Wheels,
        (long Frame, string Path)[] Drops,
        Span<Vector2>[] Sticks,
        Span<Vector2>[] Mice,
        Span<bool>[] Unfocused,
        Span<float>[] FrameTimes,
        long FirstPadFrame);

    /// <summary>Every object id the schedule presses, in the order they were added (a host checks them against the scene).</summary>
    public IEnumerable<string> PressTargets
    {
        get
        {
            foreach (var p in presses)
            {
                yield return p.Target;
            }
        }
    }

    /// <summary>True when the schedule gives any frame its own frame time.</summary>
    public bool HasFrameTimes => frameTimes.Count > 0;

    /// <summary>Holds <paramref name="keys"/> from frame <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public InputSchedule Hold(long from, long to, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return During(holds, from, to, keys);
    }

    /// <summary>Presses <paramref name="keys"/> in frame <paramref name="frame"/> without holding them.</summary>
    public InputSchedule Tap(long frame, params Key[] keys) => Tap(frame, frame, keys);

    /// <summary>Presses <paramref name="keys"/> in every frame from <paramref name="from"/> to <paramref name="to"/> without holding them.</summary>
    public InputSchedule Tap(long from, long to, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return During(taps, from, to, keys);
    }

    // Each of the keys or buttons over the same frames, one entry each.
    private InputSchedule During<T>(List<(long From, long To, T)> list, long from, long to, T[] items)
    {
        foreach (var item in items)
        {
            list.Add((from, to, item));
        }
        return Changed();
    }

    /// <summary>Presses the UI object <paramref name="targetId"/> at <paramref name="from"/> and releases it in the frame after <paramref name="to"/>.</summary>
    public InputSchedule Press(long from, long to, string targetId)
    {
        presses.Add((from, to, targetId));
        return Changed();
    }

    /// <summary>Holds the gamepad's <paramref name="buttons"/> from <paramref name="from"/> to <paramref name="to"/>; the pad is connected from the first such frame on.</summary>
    public InputSchedule Pad(long from, long to, params PadButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        return During(padHolds, from, to, buttons);
    }

    /// <summary>Leans the left stick to <paramref name="stick"/> in those frames (centred outside them).</summary>
    public InputSchedule Stick(long from, long to, Vector2 stick)
    {
        sticks.Add(new(from, to, stick));
        return Changed();
    }

    /// <summary>The window has no focus in those frames.</summary>
    public InputSchedule Unfocus(long from, long to)
    {
        unfocused.Add(new(from, to, true));
        return Changed();
    }

    /// <summary>The pointer is at <paramref name="position"/> (UI reference coordinates) in those frames, and stays there after.</summary>
    public InputSchedule Mouse(long from, long to, Vector2 position)
    {
        mice.Add(new(from, to, position));
        return Changed();
    }

    /// <summary>The mouse button goes down or up at <paramref name="position"/> in frame <paramref name="frame"/>.</summary>
    public InputSchedule Pointer(long frame, PointerPhase phase, Vector2 position)
    {
        clicks.Add((frame, phase, position));
        return Changed();
    }

    /// <summary>The wheel turns <paramref name="notches"/> in frame <paramref name="frame"/>.</summary>
    public InputSchedule Wheel(long frame, float notches)
    {
        wheels.Add((frame, notches));
        return Changed();
    }

    /// <summary>The file at <paramref name="path"/> is dropped on the window in frame <paramref name="frame"/>.</summary>
    public InputSchedule Drop(long frame, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        drops.Add((frame, path));
        return Changed();
    }

    /// <summary>Those frames last <paramref name="seconds"/> (a recorded game's frame times).</summary>
    public InputSchedule FrameTime(long from, long to, float seconds)
    {
        frameTimes.Add(new(from, to, seconds));
        return Changed();
    }

    private InputSchedule Changed()
    {
        sorted = null;
        return this;
    }

    /// <summary>The sorted form, made again after every change; a player holding the same instance has nothing new to read.</summary>
    internal Sorted Sort() => sorted ??= Build();

    private Sorted Build()
    {
        var firstPad = long.MaxValue;
        foreach (var h in padHolds)
        {
            firstPad = Math.Min(firstPad, h.From);
        }
        foreach (var s in sticks)
        {
            firstPad = Math.Min(firstPad, s.From);
        }
        var pointerList = new List<((long, PointerPhase, string) Change, int Line)>(presses.Count * 2);
        for (var i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            pointerList.Add(((p.From, PointerPhase.Down, p.Target), i));
            if (p.To < long.MaxValue)
            {
                pointerList.Add(((p.To + 1, PointerPhase.Up, p.Target), i));
            }
        }
        return new Sorted(
            Changes(holds, static k => (int)k),
            Changes(taps, static k => (int)k),
            Changes(padHolds, static b => (int)b),
            // In script order within a frame, as a scan of the script gives them (a press's up always comes in a later frame than its down).
            [.. pointerList.OrderBy(static x => x.Change.Item1).ThenBy(static x => x.Line).Select(static x => x.Change)],
            [.. clicks.OrderBy(static c => c.Frame)],
            [.. wheels.OrderBy(static w => w.Frame)],
            [.. drops.OrderBy(static d => d.Frame)],
            [.. sticks.OrderBy(static s => s.From)],
            [.. mice.OrderBy(static s => s.From)],
            [.. unfocused.OrderBy(static s => s.From)],
            [.. frameTimes.OrderBy(static s => s.From)],
            firstPad);
    }

    // A range to the last frame there is never lets go: its release would be a frame past the end of time.
    private static (long Frame, int Slot, int Change)[] Changes<T>(List<(long From, long To, T Item)> ranges, Func<T, int> slot)
    {
        var list = new List<(long, int, int)>(ranges.Count * 2);
        foreach (var r in ranges)
        {
            list.Add((r.From, slot(r.Item), 1));
            if (r.To < long.MaxValue)
            {
                list.Add((r.To + 1, slot(r.Item), -1));
            }
        }
        return [.. list.OrderBy(static c => c.Item1)];
    }
}
