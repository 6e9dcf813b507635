/*
 * Builds a replay script as text from the keys reported for each frame, which must come in rising
 * order, writing a run of held keys only once it ends.
 */
using System.Globalization;
using System.Text;
using DepthZero.Engine.Input;

namespace DepthZero.Pilot;

/// <summary>Held keys frame by frame, folded into script lines: one "FROM-TO hold KEYS" per unchanged run.</summary>
internal sealed class ScriptWriter
{
    private readonly StringBuilder text = new();
    private string current = "";
    private long runStart;
    private long last;

    public void Frame(long frame, IReadOnlySet<Key> held)
    {
        // A set promises no order, so sorting keeps equal sets from looking like a change.
        var keys = string.Join(' ', held.Select(k => k.ToString()).Order(StringComparer.Ordinal));
        if (keys != current)
        {
            Flush();
            current = keys;
            runStart = frame;
        }
        last = frame;
    }

    public void Press(long frame, string target)
    {
        // Ends the run even if the keys stay held; the next Frame call then opens a new one.
        Flush();
        text.Append(CultureInfo.InvariantCulture, $"{frame} press {target}\n");
        current = "";
        runStart = frame + 1;
    }

    public void Comment(string line) => text.Append("# ").Append(line).Append('\n');

    public override string ToString()
    {
        Flush();
        // Clearing this keeps a second call from writing the last run twice.
        current = "";
        return text.ToString();
    }

    private void Flush()
    {
        if (current.Length > 0 && last >= runStart)
        {
            var frames = runStart == last ? runStart.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{runStart}-{last}");
            text.Append(frames).Append(" hold ").Append(current).Append('\n');
        }
        runStart = last + 1;
    }
}
