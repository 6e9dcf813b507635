using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Input;

/// <summary>
/// Passes another input source through and writes what it gave, frame by frame, as an input script
/// (<see cref="ScriptedInput"/>'s format) with each frame's time, so the game replays to the same state: held keys,
/// taps, presses of UI elements, the pointer and its clicks, the wheel, the gamepad, the window's focus and the
/// frame times. Lines are written as their spans end; <see cref="Finish"/> ends the open ones.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = [.. Enum.GetValues<PadButton>().Where(static b => b < PadButton.StickLeft)];

    private readonly IInputSource inner;
    private readonly GameClock clock;
    private readonly TextWriter writer;
    private readonly long[] keySince;
    private readonly long[] padSince;
    private readonly Dictionary<int, (long Frame, string Target)> pressSince = [];
    private Run<float> dt;
    private Run<Vector2> stick;
    private Run<Vector2> mouse;
    private Run<bool> unfocused;
    private long frame;
    private bool finished;

    private struct Run<T>
    {
        public long From;
        public T Value;
        public bool Open;
    }

    /// <summary>Records <paramref name="inner"/> into <paramref name="writer"/>; frame times come from <paramref name="clock"/>.</summary>
    public InputRecorder(IInputSource inner, GameClock clock, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(writer);
        this.inner = inner;
        this.clock = clock;
        this.writer = writer;
        keySince = new long[Keys.Max(static k => (int)k) + 1];
        padSince = new long[Enum.GetValues<PadButton>().Length];
    }

    /// <summary>The last frame recorded.</summary>
    public long Frame => frame;

    /// <inheritdoc/>
    public void Poll(InputState state, long frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        inner.Poll(state, frame);
        if (finished)
        {
            return;
        }
        this.frame = frame;
        Track(ref dt, clock.RealFrameTime, frame, "dt", static v => Number(v));
        foreach (var key in Keys)
        {
            if (key == Key.None)
            {
                continue;
            }
            var i = (int)key;
            var held = state.IsHeld(key);
            if (held && keySince[i] == 0)
            {
                keySince[i] = frame;
            }
            else if (!held && keySince[i] != 0)
            {
                Write(keySince[i], frame - 1, "hold " + key);
                keySince[i] = 0;
            }
            // A press that a hold starting now does not make: a tap between frames, or a key let go and pressed again.
            if (state.WasPressed(key) && !(held && keySince[i] == frame))
            {
                Write(frame, frame, "tap " + key);
            }
        }
        foreach (var b in PadButtons)
        {
            var i = (int)b;
            var held = state.IsHeld(b);
            if (held && padSince[i] == 0)
            {
                padSince[i] = frame;
            }
            else if (!held && padSince[i] != 0)
            {
                Write(padSince[i], frame - 1, "pad " + b);
                padSince[i] = 0;
            }
        }
        Track(ref stick, state.Stick, frame, "stick", static v => v == Vector2.Zero ? null : Number(v.X) + " " + Number(v.Y));
        Track(ref mouse, state.PointerPosition, frame, "mouse", static v => Number(v.X) + " " + Number(v.Y));
        Track(ref unfocused, !state.HasFocus, frame, "unfocus", static v => v ? "" : null);
        var pointers = state.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.TargetId is { } target)
            {
                if (p.Phase == PointerPhase.Down)
                {
                    pressSince[p.PointerId] = (frame, target);
                }
                else if (pressSince.Remove(p.PointerId, out var down))
                {
                    Write(down.Frame, Math.Max(down.Frame, frame - 1), "press " + down.Target);
                }
            }
            else
            {
                Write(frame, frame, $"pointer {(p.Phase == PointerPhase.Down ? "down" : "up")} {Number(p.Position.X)} {Number(p.Position.Y)}");
            }
        }
        if (state.Wheel != 0f)
        {
            Write(frame, frame, "wheel " + Number(state.Wheel));
        }
    }

    /// <summary>Ends every open span at the last frame recorded, adds <paramref name="footer"/> as a comment, and flushes.</summary>
    public void Finish(string? footer = null)
    {
        if (finished)
        {
            return;
        }
        finished = true;
        End(ref dt, "dt", static v => Number(v));
        foreach (var key in Keys)
        {
            if (key != Key.None && keySince[(int)key] != 0)
            {
                Write(keySince[(int)key], frame, "hold " + key);
            }
        }
        foreach (var b in PadButtons)
        {
            if (padSince[(int)b] != 0)
            {
                Write(padSince[(int)b], frame, "pad " + b);
            }
        }
        End(ref stick, "stick", static v => v == Vector2.Zero ? null : Number(v.X) + " " + Number(v.Y));
        End(ref mouse, "mouse", static v => Number(v.X) + " " + Number(v.Y));
        End(ref unfocused, "unfocus", static v => v ? "" : null);
        foreach (var (_, down) in pressSince)
        {
            Write(down.Frame, frame, "press " + down.Target);
        }
        pressSince.Clear();
        if (footer is not null)
        {
            writer.WriteLine("# " + footer);
        }
        writer.Flush();
    }

    // Frame times, the stick, the pointer and the focus as runs of equal values; a null text writes nothing.
    private void Track<T>(ref Run<T> run, T value, long frame, string action, Func<T, string?> text) where T : IEquatable<T>
    {
        if (run.Open && run.Value.Equals(value))
        {
            return;
        }
        End(ref run, action, text, frame - 1);
        run = new Run<T> { From = frame, Value = value, Open = true };
    }

    private void End<T>(ref Run<T> run, string action, Func<T, string?> text, long? to = null)
    {
        if (run.Open && text(run.Value) is { } words)
        {
            Write(run.From, to ?? frame, words.Length == 0 ? action : action + " " + words);
        }
        run.Open = false;
    }

    private void Write(long from, long to, string action) =>
        writer.WriteLine(from == to
            ? string.Create(CultureInfo.InvariantCulture, $"{from} {action}")
            : string.Create(CultureInfo.InvariantCulture, $"{from}-{to} {action}"));

    // Round-trip form: the replay reads back the very same number.
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
