/*
 * Tests how ScriptedInput turns script text into input for each frame, and how the parser rejects
 * bad lines. Play runs a script through a GameHost and writes each frame as one string, keys first
 * and then pointer events, so a whole run can be compared with a list. Other tests call Poll
 * directly on an InputState, which lets them jump to distant or earlier frames. Frames count from
 * 1, and both ends of a range belong to it.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// Mixes both kinds of line ending, a blank line, a comment after an action and uneven spaces,
    /// none of which may change the result.
    /// </summary>
    private const string Script =
        "# walk left, then jump twice\r\n" +
        "\n" +
        "1-3 hold Left A   # a range, comment after it\r\n" +
        "4-5 hold Left\n" +
        "2 hold Space\n" +
        "5 hold Space\n" +
        "  3-4   press   StartButton  \n";

    /// <summary>What the host's input says after each of the first <paramref name="frames"/> frames.</summary>
    private static List<string> Play(string script, int frames) => Play(ScriptedInput.Parse(script), frames);

    private static List<string> Play(ScriptedInput script, int frames)
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Input = script });
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(0.1f);
            var input = host.Input;
            var parts = new List<string>();
            foreach (var key in new[] { Key.Left, Key.A, Key.Space })
            {
                if (input.IsHeld(key))
                {
                    parts.Add((input.WasPressed(key) ? "+" : "") + key);
                }
                else if (input.WasPressed(key))
                {
                    // A press without a hold gets a question mark. None of the expected lists has
                    // one, so it would fail the comparison.
                    parts.Add("?" + key);
                }
            }
            foreach (var p in input.Pointers)
            {
                parts.Add($"{p.Phase} {p.TargetId}");
            }
            seen.Add(string.Join(" ", parts));
        }
        return seen;
    }

    [Fact]
    public void Holds_press_in_their_first_frame_and_pointer_presses_release_in_the_frame_after_the_range()
    {
        // Left comes from two adjoining ranges, 1-3 and 4-5, so it is new in frame 1 only. Space
        // is let go after frame 2 and is new again in frame 5. The press over 3-4 goes down in 3
        // and up in 5.
        Assert.Equal(
            [
                "+Left +A",
                "Left A +Space",
                "Left A Down StartButton",
                "Left",
                "Left +Space Up StartButton",
                "",
            ],
            Play(Script, 6));
    }

    [Theory]
    [InlineData("1 hold", "'FROM[-TO] hold KEY...'")]
    [InlineData("0 hold A", "'0' is not a frame")]
    [InlineData("3-2 hold A", "'3-2' is not a frame")]
    [InlineData("x hold A", "'x' is not a frame")]
    [InlineData("-1 hold A", "'-1' is not a frame")]
    [InlineData("1- hold A", "'1-' is not a frame")]
    [InlineData("1 jump A", "unknown action 'jump'")]
    [InlineData("1 hold A Jump", "unknown key 'Jump'")]
    [InlineData("1 hold 3", "unknown key '3'")]
    [InlineData("1 hold left", "unknown key 'left'")]
    [InlineData("1 hold None", "unknown key 'None'")]
    [InlineData("1 press Start Quit", "'press' takes one object id")]
    [InlineData("1-300000000 tap S", "'1-300000000' goes past frame 100000000")]
    [InlineData("9223372036854775806-9223372036854775807 tap S", "goes past frame 100000000")]
    [InlineData("99999999999999999999 hold A", "goes past frame 100000000")]
    [InlineData("1-99999999999999999999 hold A", "goes past frame 100000000")]
    public void A_bad_line_is_named_with_its_number(string bad, string problem)
    {
        // The bad line is the third, after a comment and a good line, so the number must count
        // every line of the text.
        var text = "# header\n1 hold A\n" + bad + "\n2 hold B\n";
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "walk.input"));
        Assert.StartsWith("walk.input:3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hold_or_press_to_the_last_frame_there_is_holds_for_good()
    {
        // No frame follows long.MaxValue, so working out the release as last frame plus one would
        // overflow. StartButton goes down in frame 2 and no Up appears. The schedule is built in
        // code because the parser refuses frames past its limit.
        var script = new ScriptedInput(new InputSchedule().Hold(2, long.MaxValue, Key.Left).Hold(3, 3, Key.A).Press(2, long.MaxValue, "StartButton"));
        Assert.Equal(["", "+Left Down StartButton", "Left +A", "Left", "Left"], Play(script, 5));
    }

    [Fact]
    public void A_tap_over_the_longest_range_a_script_may_name_costs_one_line_and_taps_in_each_of_its_frames()
    {
        // Taken before the parse, so the count covers both reading the script and polling it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var script = ScriptedInput.Parse($"1-{InputScriptParser.MaxFrame} tap S\n");
        var state = new InputState();
        foreach (var frame in new[] { 1L, 2L, 5_000L, InputScriptParser.MaxFrame, InputScriptParser.MaxFrame + 1 })
        {
            state.BeginFrame();
            script.Poll(state, frame);
            Assert.Equal(frame <= InputScriptParser.MaxFrame, state.WasPressed(Key.S));
            Assert.False(state.IsHeld(Key.S));
        }
        // The limit of 1 MiB leaves no room for an entry per frame: at 100000000 frames even one
        // byte each would go far over it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    [Fact]
    public void An_empty_script_holds_nothing()
    {
        Assert.Equal(["", ""], Play("# nothing\n\n   \n", 2));
    }

    [Fact]
    public void Overlapping_holds_of_one_key_hold_it_until_the_last_ends_and_two_presses_in_a_frame_keep_script_order()
    {
        const string overlapping = "1-2 hold Left\n2-4 hold Left\n3 hold A\n3 press One\n1-2 press Two\n";
        // Left is held over 1-2 and 2-4, so frame 2 is no new press and the key stays down to
        // frame 4. In frame 3 One goes down before Two goes up because One's line stands first in
        // the script.
        Assert.Equal(
            [
                "+Left Down Two",
                "Left",
                "Left +A Down One Up Two",
                "Left Up One",
                "",
            ],
            Play(overlapping, 5));
    }

    [Fact]
    public void Played_again_from_an_earlier_frame_it_gives_the_same_input()
    {
        var script = ScriptedInput.Parse("2-3 hold Right\n3 press Go\n");
        // Each call polls a fresh state, so the answer can depend only on the script and the frame
        // number.
        string At(long frame)
        {
            var state = new InputState();
            script.Poll(state, frame);
            return $"{state.IsHeld(Key.Right)} {state.Pointers.Count}";
        }

        var first = new[] { At(1), At(2), At(3), At(4) };
        // The press goes down in frame 3 and up in frame 4.
        Assert.Equal(["False 0", "True 0", "True 1", "False 1"], first);
        // Polling goes back from frame 4 to frame 1 here, so nothing the script keeps between
        // polls may alter the answer.
        Assert.Equal(first, new[] { At(1), At(2), At(3), At(4) });
    }
}
