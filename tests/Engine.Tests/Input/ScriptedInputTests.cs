namespace DepthZero.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    private const string Script =
        "# walk left, then jump twice\r\n" +
        "\n" +
        "1-3 hold Left A   # a range, comment after it\r\n" +
        "4-5 hold Left\n" +
        "2 hold Space\n" +
        "5 hold Space\n" +
        "  3-4   press   StartButton  \n";

    /// <summary>What the host's input says after each of the first <paramref name="frames"/> frames.</summary>
    private static List<string> Play(string script, int frames)
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Input = ScriptedInput.Parse(script) });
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
    public void A_bad_line_is_named_with_its_number(string bad, string problem)
    {
        var text = "# header\n1 hold A\n" + bad + "\n2 hold B\n";
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "walk.input"));
        Assert.StartsWith("walk.input:3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_script_holds_nothing()
    {
        Assert.Equal(["", ""], Play("# nothing\n\n   \n", 2));
    }
}
