/*
 * Checks that a game recorded by InputRecorder and played back from the recorded text gives the
 * same input in each frame. Play runs a host over an input source and takes a Snapshot string
 * after every frame, so two runs compare as two lists. The recorder must be in place before the
 * first frame and finished before its text is parsed. A second test covers the messages for
 * malformed lines.
 */
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Input;

public sealed class InputRecorderTests
{
    // What a frame's input is, as the game reads it.
    private static string Snapshot(GameHost host)
    {
        var s = host.Input;
        // An asterisk marks a key pressed but not held, an exclamation mark a press in this frame.
        // A tap of Q reads "Q*!", and a key held on from before is just its name.
        var keys = string.Join(",", Enum.GetValues<Key>().Where(k => k != Key.None && (s.IsHeld(k) || s.WasPressed(k))).Select(k => $"{k}{(s.IsHeld(k) ? "" : "*")}{(s.WasPressed(k) ? "!" : "")}"));
        var pad = string.Join(",", Enum.GetValues<PadButton>().Where(b => s.IsHeld(b) || s.WasPressed(b)).Select(b => $"{b}{(s.WasPressed(b) ? "!" : "")}"));
        var pointers = string.Join(",", s.Pointers.Select(p => $"{p.Phase}@{p.Position.X},{p.Position.Y}:{p.TargetId}"));
        return $"{host.Clock.RealFrameTime:R}|{keys}|{pad}|{s.Stick}|{s.HasFocus}|{s.PointerPosition}|{s.PointerHeld}|{s.Wheel}|{pointers}";
    }

    private static List<string> Play(IInputSource input, Func<long, float> dt, int frames, Action<GameHost>? record = null)
    {
        var host = new GameHost(new CodeSceneSource().Add("S", () => []), new HostOptions { Input = input });
        host.Scenes.LoadNow("S");
        record?.Invoke(host);
        var seen = new List<string>();
        for (var f = 1; f <= frames; f++)
        {
            host.RunFrame(dt(f));
            seen.Add(Snapshot(host));
        }
        return seen;
    }

    [Fact]
    public void A_recorded_game_replays_to_the_same_input_in_every_frame()
    {
        var source = new ScriptedInput(new InputSchedule()
            .Hold(3, 10, Key.Right).Hold(5, 6, Key.S).Hold(12, 12, Key.Escape).Tap(8, Key.Q).Tap(9, Key.Right)
            .Pad(4, 7, PadButton.A).Stick(6, 9, new Vector2(-0.75f, 0.3f)).Unfocus(14, 15)
            .Mouse(2, 5, new Vector2(100.25f, 200.5f)).Mouse(11, 20, new Vector2(640f, 360f))
            .Pointer(11, PointerPhase.Down, new Vector2(640f, 360f)).Pointer(13, PointerPhase.Up, new Vector2(641f, 360f))
            .Press(15, 16, "button").Wheel(17, -2f));
        // Uneven frame times make sure the replay takes them from the recording and not from a
        // fixed step.
        static float Dt(long f) => f % 3 == 0 ? 0.0173f : 1f / 60f;
        var text = new StringWriter();
        InputRecorder? recorder = null;
        var original = Play(source, Dt, 20, host =>
        {
            recorder = new InputRecorder(host.InputSource, host.Clock, text);
            // The recorder wraps the source the host already had, so the game still gets the
            // scheduled input.
            host.InputSource = recorder;
        });
        recorder!.Finish("end");
        var script = text.ToString();
        Assert.Contains("# end", script, StringComparison.Ordinal);

        var replay = ScriptedInput.Parse(script, "recording");
        Assert.True(replay.HasFrameTimes);
        // A frame without a recorded time would run for 1 s, which matches neither value of Dt and
        // so shows up in the snapshots.
        var replayed = Play(replay, f => replay.FrameTimeAt(f) ?? 1f, 20);
        Assert.Equal(original, replayed);
    }

    [Theory]
    [InlineData("1 pad Q", "unknown gamepad button")]
    [InlineData("1 stick 2 0", "not a number from -1 to 1")]
    [InlineData("1-3 pointer down 1 2", "one frame")]
    [InlineData("1 dt -0.5", "not a number from 0")]
    [InlineData("1 dt 5", "not a number from 0")]
    [InlineData("1 wheel", "expected")]
    [InlineData("1 stick 0", "takes 2 values")]
    [InlineData("1 fly 2", "unknown action")]
    public void A_bad_line_of_the_new_kinds_names_its_line(string line, string expected)
    {
        // The comment line before it puts the bad line second, so the number must count comments
        // too.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("# ok\n" + line, "r.txt"));
        Assert.Contains("r.txt:2", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
