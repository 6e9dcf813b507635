using System.Globalization;
using System.Numerics;

namespace DepthZero.Engine;

/// <summary>
/// Input played from a script, for tests, benchmarks and the headless host. Frames are numbered from 1.
/// Script lines: <c>FROM[-TO] hold KEY...</c> holds the keys in those frames (pressed in the first);
/// <c>FROM[-TO] press OBJECT-ID</c> presses that UI element at FROM and releases it in the frame after TO.
/// <c>#</c> starts a comment.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Enum.GetValues makes a new array on every call; a poll runs every frame.
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly List<(long From, long To, Key Key)> holds = [];
    private readonly List<(long From, long To, string Target)> presses = [];

    /// <summary>Holds <paramref name="keys"/> from frame <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public ScriptedInput Hold(long from, long to, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys)
        {
            holds.Add((from, to, k));
        }
        return this;
    }

    /// <summary>Presses the UI object <paramref name="targetId"/> at <paramref name="from"/> and releases it in the frame after <paramref name="to"/>.</summary>
    public ScriptedInput Press(long from, long to, string targetId)
    {
        presses.Add((from, to, targetId));
        return this;
    }

    /// <inheritdoc/>
    public void Poll(InputState state, long frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var key in Keys)
        {
            if (key == Key.None)
            {
                continue;
            }
            var isHeld = false;
            foreach (var h in holds)
            {
                if (h.Key == key && frame >= h.From && frame <= h.To)
                {
                    isHeld = true;
                    break;
                }
            }
            state.SetHeld(key, isHeld);
        }
        foreach (var p in presses)
        {
            if (frame == p.From)
            {
                state.AddPointer(new PointerEvent(PointerPhase.Down, 0, Vector2.Zero, p.Target));
            }
            if (frame == p.To + 1)
            {
                state.AddPointer(new PointerEvent(PointerPhase.Up, 0, Vector2.Zero, p.Target));
            }
        }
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
            if (words.Length < 3)
            {
                throw new FormatException($"{Where()}: expected 'FROM[-TO] hold KEY...' or 'FROM[-TO] press OBJECT-ID'.");
            }
            var (from, to) = ParseFrames(words[0], Where());
            switch (words[1])
            {
                case "hold":
                    var keys = new Key[words.Length - 2];
                    for (var i = 2; i < words.Length; i++)
                    {
                        keys[i - 2] = ParseKey(words[i]) ?? throw new FormatException($"{Where()}: unknown key '{words[i]}' (keys: Left, Right, Up, Down, A-Z, F1-F12, Escape, Enter, Space).");
                    }
                    input.Hold(from, to, keys);
                    break;
                case "press":
                    if (words.Length != 3)
                    {
                        throw new FormatException($"{Where()}: 'press' takes one object id.");
                    }
                    input.Press(from, to, words[2]);
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown action '{words[1]}' (expected 'hold' or 'press').");
            }
        }
        return input;
    }

    /// <summary>The key named <paramref name="name"/> in script spelling, or null.</summary>
    public static Key? ParseKey(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]) ? key : null;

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
