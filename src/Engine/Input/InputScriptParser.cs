using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Input;

/// <summary>
/// Reads the text of an input script into an <see cref="InputSchedule"/>. One action per line,
/// <c>FROM[-TO] ACTION ...</c>, frames numbered from 1 and both ends included, <c>#</c> starting a comment:
/// <c>hold KEY...</c> holds keys (pressed in the first frame); <c>tap KEY...</c> presses keys without holding
/// them (a tap shorter than a frame); <c>press OBJECT-ID</c> presses that UI element at FROM and releases it in the
/// frame after TO; <c>pad BUTTON...</c> holds gamepad buttons; <c>stick X Y</c> leans the left stick;
/// <c>unfocus</c> takes the window's focus away; <c>mouse X Y</c> puts the pointer there (it stays until moved);
/// <c>pointer down X Y</c> and <c>pointer up X Y</c> press and release the mouse there (one frame each);
/// <c>wheel W</c> turns the wheel; <c>dt SECONDS</c> gives those frames their frame time.
/// </summary>
public static class InputScriptParser
{
    /// <summary>
    /// The last frame a script may name: over 19 days of play at 60 frames a second, far past any recording, and far
    /// below where counting frames could overflow.
    /// </summary>
    public const long MaxFrame = 100_000_000;

    /// <summary>Reads a script. Throws <see cref="FormatException"/> naming the line of the first problem.</summary>
    public static InputSchedule Parse(string text, string sourceName = "input")
    {
        ArgumentNullException.ThrowIfNull(text);
        var schedule = new InputSchedule();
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
            ParseLine(schedule, words, $"{sourceName}:{n + 1}");
        }
        return schedule;
    }

    /// <summary>The key named <paramref name="name"/> in script spelling, or null.</summary>
    public static Key? ParseKey(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]) ? key : null;

    /// <summary>The gamepad button named <paramref name="name"/> in script spelling (the stick's own four excluded), or null.</summary>
    public static PadButton? ParsePadButton(string name) =>
        Enum.TryParse<PadButton>(name, ignoreCase: false, out var b) && Enum.IsDefined(b) && b < PadButton.StickLeft && !char.IsDigit(name[0]) ? b : null;

    private static void ParseLine(InputSchedule schedule, string[] words, string where)
    {
        if (words.Length < 2 || (words.Length < 3 && words[1] != "unfocus"))
        {
            throw new FormatException($"{where}: expected 'FROM[-TO] hold KEY...' or 'FROM[-TO] press OBJECT-ID' (or tap, pad, stick, unfocus, mouse, pointer, wheel, drop, dt).");
        }
        var (from, to) = ParseFrames(words[0], where);
        void Count(int count)
        {
            if (words.Length != count)
            {
                throw new FormatException($"{where}: '{words[1]}' takes {count - 2} value{(count == 3 ? "" : "s")}.");
            }
        }
        void OneFrame()
        {
            if (from != to)
            {
                throw new FormatException($"{where}: '{words[1]}' happens in one frame, not a range.");
            }
        }
        switch (words[1])
        {
            case "hold":
            case "tap":
                var keys = new Key[words.Length - 2];
                for (var i = 2; i < words.Length; i++)
                {
                    keys[i - 2] = ParseKey(words[i]) ?? throw new FormatException($"{where}: unknown key '{words[i]}' (keys: Left, Right, Up, Down, A-Z, D0-D9, F1-F12, Escape, Enter, Space, Tab, Shift, PageUp, PageDown, Home, End, Control, Delete, Backspace, Plus, Minus).");
                }
                if (words[1] == "hold")
                {
                    schedule.Hold(from, to, keys);
                }
                else
                {
                    schedule.Tap(from, to, keys);
                }
                break;
            case "press":
                if (words.Length != 3)
                {
                    throw new FormatException($"{where}: 'press' takes one object id.");
                }
                schedule.Press(from, to, words[2]);
                break;
            case "pad":
                var buttons = new PadButton[words.Length - 2];
                for (var i = 2; i < words.Length; i++)
                {
                    buttons[i - 2] = ParsePadButton(words[i]) ?? throw new FormatException($"{where}: unknown gamepad button '{words[i]}' (buttons: A, B, X, Y, LB, RB, LT, RT, Back, Start, Up, Down, Left, Right).");
                }
                schedule.Pad(from, to, buttons);
                break;
            case "stick":
                Count(4);
                schedule.Stick(from, to, new Vector2(ParseNumber(words[2], where, -1f, 1f), ParseNumber(words[3], where, -1f, 1f)));
                break;
            case "unfocus":
                Count(2);
                schedule.Unfocus(from, to);
                break;
            case "mouse":
                Count(4);
                schedule.Mouse(from, to, new Vector2(ParseNumber(words[2], where), ParseNumber(words[3], where)));
                break;
            case "pointer":
                Count(5);
                OneFrame();
                var phase = words[2] switch
                {
                    "down" => PointerPhase.Down,
                    "up" => PointerPhase.Up,
                    _ => throw new FormatException($"{where}: 'pointer' is 'down' or 'up', not '{words[2]}'."),
                };
                schedule.Pointer(from, phase, new Vector2(ParseNumber(words[3], where), ParseNumber(words[4], where)));
                break;
            case "wheel":
                Count(3);
                OneFrame();
                schedule.Wheel(from, ParseNumber(words[2], where));
                break;
            case "drop":
                OneFrame();
                // The rest of the line is the path, spaces and all.
                schedule.Drop(from, string.Join(' ', words[2..]));
                break;
            case "dt":
                Count(3);
                // 0 is a frame time too: a window's first frame has it.
                schedule.FrameTime(from, to, ParseNumber(words[2], where, 0f, GameClock.MaxFrameTime));
                break;
            default:
                throw new FormatException($"{where}: unknown action '{words[1]}' (expected hold, tap, press, pad, stick, unfocus, mouse, pointer, wheel, drop or dt).");
        }
    }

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
        var fromOk = long.TryParse(fromText, NumberStyles.None, CultureInfo.InvariantCulture, out var from);
        var toOk = long.TryParse(toText, NumberStyles.None, CultureInfo.InvariantCulture, out var to);
        // Digits past a long's range are a frame too far, not a word that is no frame.
        if (IsDigits(fromText) && IsDigits(toText) && (!fromOk || !toOk || Math.Max(from, to) > MaxFrame))
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: '{word}' goes past frame {MaxFrame}, the last a script may name."));
        }
        if (!fromOk || from < 1 || !toOk || to < from)
        {
            throw new FormatException($"{where}: '{word}' is not a frame or a frame range (frames count from 1, and TO must not be before FROM).");
        }
        return (from, to);
    }

    private static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);
}
