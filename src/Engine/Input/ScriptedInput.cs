using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Input;

/// <summary>
/// Input played from a script, for tests, benchmarks, the headless host and replays of recorded games. Frames are
/// numbered from 1; <c>FROM[-TO]</c> is one frame or a range, both ends included. Script lines:
/// <c>hold KEY...</c> holds keys (pressed in the first frame); <c>tap KEY...</c> presses keys without holding
/// them (a tap shorter than a frame); <c>press OBJECT-ID</c> presses that UI element at FROM and releases it in the
/// frame after TO; <c>pad BUTTON...</c> holds gamepad buttons; <c>stick X Y</c> leans the left stick;
/// <c>unfocus</c> takes the window's focus away; <c>mouse X Y</c> puts the pointer there (it stays until moved);
/// <c>pointer down X Y</c> and <c>pointer up X Y</c> press and release the mouse there (one frame each);
/// <c>wheel W</c> turns the wheel; <c>dt SECONDS</c> gives those frames their frame time. <c>#</c> starts a comment.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Enum.GetValues makes a new array on every call; a poll runs every frame.
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = [.. Enum.GetValues<PadButton>().Where(static b => b < PadButton.StickLeft)];

    private readonly List<(long From, long To, Key Key)> holds = [];
    private readonly List<(long From, long To, string Target)> presses = [];
    private readonly List<(long Frame, Key Key)> taps = [];
    private readonly List<(long From, long To, PadButton Button)> padHolds = [];
    private readonly List<Span<Vector2>> sticks = [];
    private readonly List<Span<Vector2>> mice = [];
    private readonly List<Span<bool>> unfocused = [];
    private readonly List<Span<float>> frameTimes = [];
    private readonly List<(long Frame, PointerPhase Phase, Vector2 Position)> clicks = [];
    private readonly List<(long Frame, float Notches)> wheels = [];

    // The script as changes by frame, sorted, so a poll costs what changes in its frame and not the script's
    // length: +1 where a hold starts, -1 in the frame after it ends; pointer downs and ups likewise.
    private (long Frame, Key Key, int Change)[] keyChanges = [];
    private (long Frame, PadButton Button, int Change)[] padChanges = [];
    private (long Frame, PointerPhase Phase, string Target)[] pointerChanges = [];
    private (long Frame, Key Key)[] tapList = [];
    private (long Frame, PointerPhase Phase, Vector2 Position)[] clickList = [];
    private (long Frame, float Notches)[] wheelList = [];
    private Span<Vector2>[] stickList = [];
    private Span<Vector2>[] mouseList = [];
    private Span<bool>[] unfocusList = [];
    private Span<float>[] dtList = [];
    private int[] heldCount = [];
    private int[] padCount = [];
    private int nextKeyChange;
    private int nextPadChange;
    private int nextPointerChange;
    private int nextTap;
    private int nextClick;
    private int nextWheel;
    private int stickAt;
    private int mouseAt;
    private int unfocusAt;
    private int dtAt;
    private long lastDtFrame = long.MinValue;
    private long firstPadFrame = long.MaxValue;
    private Vector2 pointer;
    private bool pointerDown;
    private long lastFrame = long.MinValue;
    private bool dirty = true;

    private readonly record struct Span<T>(long From, long To, T Value);

    /// <summary>Every object id the script presses, in script order (a host checks them against the scene).</summary>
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

    /// <summary>True when the script gives any frame its own frame time.</summary>
    public bool HasFrameTimes => frameTimes.Count > 0;

    /// <summary>Holds <paramref name="keys"/> from frame <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public ScriptedInput Hold(long from, long to, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys)
        {
            holds.Add((from, to, k));
        }
        dirty = true;
        return this;
    }

    /// <summary>Presses <paramref name="keys"/> in frame <paramref name="frame"/> without holding them.</summary>
    public ScriptedInput Tap(long frame, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys)
        {
            taps.Add((frame, k));
        }
        dirty = true;
        return this;
    }

    /// <summary>Presses the UI object <paramref name="targetId"/> at <paramref name="from"/> and releases it in the frame after <paramref name="to"/>.</summary>
    public ScriptedInput Press(long from, long to, string targetId)
    {
        presses.Add((from, to, targetId));
        dirty = true;
        return this;
    }

    /// <summary>Holds the gamepad's <paramref name="buttons"/> from <paramref name="from"/> to <paramref name="to"/>; the pad is connected from the first such frame on.</summary>
    public ScriptedInput Pad(long from, long to, params PadButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var b in buttons)
        {
            padHolds.Add((from, to, b));
        }
        firstPadFrame = Math.Min(firstPadFrame, from);
        dirty = true;
        return this;
    }

    /// <summary>Leans the left stick to <paramref name="stick"/> in those frames (centred outside them).</summary>
    public ScriptedInput Stick(long from, long to, Vector2 stick)
    {
        sticks.Add(new(from, to, stick));
        firstPadFrame = Math.Min(firstPadFrame, from);
        dirty = true;
        return this;
    }

    /// <summary>The window has no focus in those frames.</summary>
    public ScriptedInput Unfocus(long from, long to)
    {
        unfocused.Add(new(from, to, true));
        dirty = true;
        return this;
    }

    /// <summary>The pointer is at <paramref name="position"/> (UI reference coordinates) in those frames, and stays there after.</summary>
    public ScriptedInput Mouse(long from, long to, Vector2 position)
    {
        mice.Add(new(from, to, position));
        dirty = true;
        return this;
    }

    /// <summary>The mouse button goes down or up at <paramref name="position"/> in frame <paramref name="frame"/>.</summary>
    public ScriptedInput Pointer(long frame, PointerPhase phase, Vector2 position)
    {
        clicks.Add((frame, phase, position));
        dirty = true;
        return this;
    }

    /// <summary>The wheel turns <paramref name="notches"/> in frame <paramref name="frame"/>.</summary>
    public ScriptedInput Wheel(long frame, float notches)
    {
        wheels.Add((frame, notches));
        dirty = true;
        return this;
    }

    /// <summary>Those frames last <paramref name="seconds"/> (a recorded game's frame times).</summary>
    public ScriptedInput FrameTime(long from, long to, float seconds)
    {
        frameTimes.Add(new(from, to, seconds));
        dirty = true;
        return this;
    }

    /// <summary>The frame time the script gives frame <paramref name="frame"/>, or null when it gives none.</summary>
    public float? FrameTimeAt(long frame)
    {
        if (dirty)
        {
            BuildIndex();
        }
        if (dtList.Length == 0)
        {
            return null;
        }
        if (frame < lastDtFrame)
        {
            dtAt = 0;
        }
        lastDtFrame = frame;
        return Find(dtList, ref dtAt, frame, out var dt) ? dt : null;
    }

    /// <inheritdoc/>
    public void Poll(InputState state, long frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (dirty)
        {
            BuildIndex();
        }
        if (frame < lastFrame)
        {
            Rewind();
        }
        while (nextKeyChange < keyChanges.Length && keyChanges[nextKeyChange].Frame <= frame)
        {
            var c = keyChanges[nextKeyChange++];
            heldCount[(int)c.Key] += c.Change;
        }
        foreach (var key in Keys)
        {
            if (key != Key.None)
            {
                state.SetHeld(key, heldCount[(int)key] > 0);
            }
        }
        for (; nextTap < tapList.Length && tapList[nextTap].Frame <= frame; nextTap++)
        {
            if (tapList[nextTap].Frame == frame)
            {
                state.SetPressed(tapList[nextTap].Key);
            }
        }
        while (nextPadChange < padChanges.Length && padChanges[nextPadChange].Frame <= frame)
        {
            var c = padChanges[nextPadChange++];
            padCount[(int)c.Button] += c.Change;
        }
        foreach (var b in PadButtons)
        {
            state.SetHeld(b, padCount[(int)b] > 0);
        }
        state.SetStick(Find(stickList, ref stickAt, frame, out var stick) ? stick : Vector2.Zero);
        state.PadConnected = frame >= firstPadFrame;
        state.HasFocus = !Find(unfocusList, ref unfocusAt, frame, out _);
        if (Find(mouseList, ref mouseAt, frame, out var at))
        {
            pointer = at;
        }
        state.PointerPosition = pointer;
        while (nextPointerChange < pointerChanges.Length && pointerChanges[nextPointerChange].Frame <= frame)
        {
            var c = pointerChanges[nextPointerChange++];
            // A frame skipped over (polls need not come every frame) plays none of its pointer changes.
            if (c.Frame == frame)
            {
                state.AddPointer(new PointerEvent(c.Phase, 0, Vector2.Zero, c.Target));
            }
        }
        for (; nextClick < clickList.Length && clickList[nextClick].Frame <= frame; nextClick++)
        {
            var c = clickList[nextClick];
            if (c.Frame == frame)
            {
                state.AddPointer(new PointerEvent(c.Phase, 0, c.Position));
                pointerDown = c.Phase == PointerPhase.Down;
            }
        }
        state.PointerHeld = pointerDown;
        for (; nextWheel < wheelList.Length && wheelList[nextWheel].Frame <= frame; nextWheel++)
        {
            if (wheelList[nextWheel].Frame == frame)
            {
                state.Wheel += wheelList[nextWheel].Notches;
            }
        }
        lastFrame = frame;
    }

    // The last span started at or before the frame that still covers it; spans are sorted by their start, and
    // polls come in frame order, so the search starts where the last one ended.
    private static bool Find<T>(Span<T>[] spans, ref int at, long frame, out T value)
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
        Array.Clear(padCount);
        nextKeyChange = 0;
        nextPadChange = 0;
        nextPointerChange = 0;
        nextTap = 0;
        nextClick = 0;
        nextWheel = 0;
        stickAt = 0;
        mouseAt = 0;
        unfocusAt = 0;
        pointer = Vector2.Zero;
        pointerDown = false;
        lastFrame = long.MinValue;
    }

    private void BuildIndex()
    {
        dirty = false;
        var maxKey = 0;
        foreach (var k in Keys)
        {
            maxKey = Math.Max(maxKey, (int)k);
        }
        heldCount = new int[maxKey + 1];
        padCount = new int[Enum.GetValues<PadButton>().Length];
        var keyList = new List<(long, Key, int)>(holds.Count * 2);
        // A hold to the last frame there is never lets go: its release would be a frame past the end of time.
        foreach (var h in holds)
        {
            keyList.Add((h.From, h.Key, 1));
            if (h.To < long.MaxValue)
            {
                keyList.Add((h.To + 1, h.Key, -1));
            }
        }
        keyChanges = [.. keyList.OrderBy(static c => c.Item1)];
        var padList = new List<(long, PadButton, int)>(padHolds.Count * 2);
        foreach (var h in padHolds)
        {
            padList.Add((h.From, h.Button, 1));
            if (h.To < long.MaxValue)
            {
                padList.Add((h.To + 1, h.Button, -1));
            }
        }
        padChanges = [.. padList.OrderBy(static c => c.Item1)];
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
        // In script order within a frame, as a scan of the script gives them (a press's up always comes in a later frame than its down).
        pointerChanges = [.. pointerList.OrderBy(static x => x.Change.Item1).ThenBy(static x => x.Line).Select(static x => x.Change)];
        tapList = [.. taps.OrderBy(static t => t.Frame)];
        clickList = [.. clicks.OrderBy(static c => c.Frame)];
        wheelList = [.. wheels.OrderBy(static w => w.Frame)];
        stickList = [.. sticks.OrderBy(static s => s.From)];
        mouseList = [.. mice.OrderBy(static s => s.From)];
        unfocusList = [.. unfocused.OrderBy(static s => s.From)];
        dtList = [.. frameTimes.OrderBy(static s => s.From)];
        dtAt = 0;
        lastDtFrame = long.MinValue;
        Rewind();
    }

    /// <summary>Reads a script. Throws <see cref="FormatException"/> naming the line of the first problem.</summary>
    public static ScriptedInput Parse(string text, string sourceName = "input")
    {
        ArgumentNullException.ThrowIfNull(text);
        var input = new ScriptedInput();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            string Where() => $"{sourceName}:{n + 1}";
            if (words.Length < 2 || (words.Length < 3 && words[1] != "unfocus"))
            {
                throw new FormatException($"{Where()}: expected 'FROM[-TO] hold KEY...' or 'FROM[-TO] press OBJECT-ID' (or tap, pad, stick, unfocus, mouse, pointer, wheel, dt).");
            }
            var (from, to) = ParseFrames(words[0], Where());
            void Count(int count)
            {
                if (words.Length != count)
                {
                    throw new FormatException($"{Where()}: '{words[1]}' takes {count - 2} value{(count == 3 ? "" : "s")}.");
                }
            }
            void OneFrame()
            {
                if (from != to)
                {
                    throw new FormatException($"{Where()}: '{words[1]}' happens in one frame, not a range.");
                }
            }
            switch (words[1])
            {
                case "hold":
                case "tap":
                    var keys = new Key[words.Length - 2];
                    for (var i = 2; i < words.Length; i++)
                    {
                        keys[i - 2] = ParseKey(words[i]) ?? throw new FormatException($"{Where()}: unknown key '{words[i]}' (keys: Left, Right, Up, Down, A-Z, F1-F12, Escape, Enter, Space, Tab, Shift, PageUp, PageDown, Home, End).");
                    }
                    if (words[1] == "hold")
                    {
                        input.Hold(from, to, keys);
                    }
                    else
                    {
                        for (var f = from; f <= to; f++)
                        {
                            input.Tap(f, keys);
                        }
                    }
                    break;
                case "press":
                    if (words.Length != 3)
                    {
                        throw new FormatException($"{Where()}: 'press' takes one object id.");
                    }
                    input.Press(from, to, words[2]);
                    break;
                case "pad":
                    var buttons = new PadButton[words.Length - 2];
                    for (var i = 2; i < words.Length; i++)
                    {
                        buttons[i - 2] = ParsePadButton(words[i]) ?? throw new FormatException($"{Where()}: unknown gamepad button '{words[i]}' (buttons: A, B, X, Y, LB, RB, LT, RT, Back, Start, Up, Down, Left, Right).");
                    }
                    input.Pad(from, to, buttons);
                    break;
                case "stick":
                    Count(4);
                    input.Stick(from, to, new Vector2(ParseNumber(words[2], Where(), -1f, 1f), ParseNumber(words[3], Where(), -1f, 1f)));
                    break;
                case "unfocus":
                    Count(2);
                    input.Unfocus(from, to);
                    break;
                case "mouse":
                    Count(4);
                    input.Mouse(from, to, new Vector2(ParseNumber(words[2], Where()), ParseNumber(words[3], Where())));
                    break;
                case "pointer":
                    Count(5);
                    OneFrame();
                    var phase = words[2] switch
                    {
                        "down" => PointerPhase.Down,
                        "up" => PointerPhase.Up,
                        _ => throw new FormatException($"{Where()}: 'pointer' is 'down' or 'up', not '{words[2]}'."),
                    };
                    input.Pointer(from, phase, new Vector2(ParseNumber(words[3], Where()), ParseNumber(words[4], Where())));
                    break;
                case "wheel":
                    Count(3);
                    OneFrame();
                    input.Wheel(from, ParseNumber(words[2], Where()));
                    break;
                case "dt":
                    Count(3);
                    // 0 is a frame time too: a window's first frame has it.
                    input.FrameTime(from, to, ParseNumber(words[2], Where(), 0f, GameClock.MaxFrameTime));
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown action '{words[1]}' (expected hold, tap, press, pad, stick, unfocus, mouse, pointer, wheel or dt).");
            }
        }
        return input;
    }

    /// <summary>The key named <paramref name="name"/> in script spelling, or null.</summary>
    public static Key? ParseKey(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]) ? key : null;

    /// <summary>The gamepad button named <paramref name="name"/> in script spelling (the stick's own four excluded), or null.</summary>
    public static PadButton? ParsePadButton(string name) =>
        Enum.TryParse<PadButton>(name, ignoreCase: false, out var b) && Enum.IsDefined(b) && b < PadButton.StickLeft && !char.IsDigit(name[0]) ? b : null;

    private static float ParseNumber(string word, string where, float min = float.MinValue, float max = float.MaxValue) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max
            ? v
            : throw new FormatException(min == float.MinValue
                ? $"{where}: '{word}' is not a number."
                : $"{where}: '{word}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");

    private static (long, long) ParseFrames(string word, string where)
    {
        var dash = word.IndexOf('-', StringComparison.Ordinal);
        var fromText = dash < 0 ? word : word[..dash];
        var toText = dash < 0 ? word : word[(dash + 1)..];
        if (!long.TryParse(fromText, NumberStyles.None, CultureInfo.InvariantCulture, out var from) || from < 1 ||
            !long.TryParse(toText, NumberStyles.None, CultureInfo.InvariantCulture, out var to) || to < from)
        {
            throw new FormatException($"{where}: '{word}' is not a frame or a frame range (frames count from 1, and TO must not be before FROM).");
        }
        return (from, to);
    }
}
