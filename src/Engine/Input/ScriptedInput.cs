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

    // The script as changes by frame, sorted, so a poll costs what changes in its frame and not the script's
    // length: +1 where a hold starts, -1 in the frame after it ends; pointer downs and ups likewise.
    private (long Frame, Key Key, int Change)[] keyChanges = [];
    private (long Frame, PointerPhase Phase, string Target)[] pointerChanges = [];
    private int[] heldCount = [];
    private int nextKeyChange;
    private int nextPointerChange;
    private long lastFrame = long.MinValue;
    private bool dirty = true;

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

    /// <summary>Presses the UI object <paramref name="targetId"/> at <paramref name="from"/> and releases it in the frame after <paramref name="to"/>.</summary>
    public ScriptedInput Press(long from, long to, string targetId)
    {
        presses.Add((from, to, targetId));
        dirty = true;
        return this;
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
            // Played again from an earlier frame: start the changes over.
            Array.Clear(heldCount);
            nextKeyChange = 0;
            nextPointerChange = 0;
            lastFrame = long.MinValue;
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
        while (nextPointerChange < pointerChanges.Length && pointerChanges[nextPointerChange].Frame <= frame)
        {
            var c = pointerChanges[nextPointerChange++];
            // A frame skipped over (polls need not come every frame) plays none of its pointer changes.
            if (c.Frame == frame)
            {
                state.AddPointer(new PointerEvent(c.Phase, 0, Vector2.Zero, c.Target));
            }
        }
        lastFrame = frame;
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
        var keyList = new List<(long, Key, int)>(holds.Count * 2);
        foreach (var h in holds)
        {
            keyList.Add((h.From, h.Key, 1));
            keyList.Add((h.To + 1, h.Key, -1));
        }
        keyChanges = [.. keyList.OrderBy(static c => c.Item1)];
        var pointerList = new List<(long, PointerPhase, string)>(presses.Count * 2);
        foreach (var p in presses)
        {
            pointerList.Add((p.From, PointerPhase.Down, p.Target));
            pointerList.Add((p.To + 1, PointerPhase.Up, p.Target));
        }
        // In script order within a frame, as a scan of the script gives them (a press's up always comes in a later frame than its down).
        pointerChanges = [.. pointerList.Select(static (c, i) => (c, i / 2)).OrderBy(static x => x.c.Item1).ThenBy(static x => x.Item2).Select(static x => x.c)];
        nextKeyChange = 0;
        nextPointerChange = 0;
        lastFrame = long.MinValue;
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
