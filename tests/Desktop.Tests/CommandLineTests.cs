/*
 * Pins down how CommandLine.Parse turns arguments into options, and which usage errors it raises.
 * The accepted forms are a window run, a headless run and the commands check, play, edit and
 * sounds. Parse reads no files, so the names in these tests need not exist. Valid lines are
 * compared with the expected options, while bad ones must throw a UsageException whose message
 * starts with the given text. A change to an option's range, its wording or the commands it goes
 * with needs a matching change in the rows here.
 */
namespace DepthZero.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_window_on_scene_zero_at_sixty_frames_per_second()
    {
        var options = CommandLine.Parse([]);
        // The whole object is compared with a default one, so an option that parsing sets by
        // mistake fails here too, even when no line below names it.
        Assert.Equal(new CommandLine(), options);
        Assert.Null(options.Scene);
        Assert.Equal(1f / 60f, options.FrameTime);
        Assert.Equal(1ul, options.Seed);
    }

    [Fact]
    public void A_headless_run_reads_every_option()
    {
        // Each value differs from its default, so an option that was read but not stored would
        // show up in the comparison.
        var options = CommandLine.Parse(["--headless", "--scene", "Level3", "--frames", "600", "--dt", "0.02", "--input", "in.txt",
            "--seed", "42", "--report", "out.json", "--mute", "--data-dir", "data", "--content", "c"]);
        Assert.Equal(new CommandLine
        {
            Headless = true,
            Scene = "Level3",
            Frames = 600,
            FrameTime = 0.02f,
            InputFile = "in.txt",
            Seed = 42,
            ReportFile = "out.json",
            Mute = true,
            DataDir = "data",
            ContentDir = "c",
        }, options);
    }

    [Fact]
    public void A_window_run_may_replay_a_script_for_a_screenshot()
    {
        // There is no --headless here: --input and --dt also go with a window run, and --frames
        // says how long a screenshot run lasts.
        var options = CommandLine.Parse(["--scene", "Sandbox", "--input", "in.txt", "--dt", "0.02", "--screenshot", "s.png", "--frames", "90"]);
        Assert.Equal(new CommandLine { Scene = "Sandbox", InputFile = "in.txt", FrameTime = 0.02f, ScreenshotFile = "s.png", Frames = 90 }, options);
    }

    [Theory]
    [InlineData("check", null)]
    [InlineData("check --content x", "x")]
    [InlineData("check --content=x", "x")]
    public void Check_takes_only_a_content_folder(string line, string? content)
    {
        // The line is split at single spaces, so \"check --content x\" becomes three arguments and
        // \"check --content=x\" two. No value in these rows can hold a space.
        var options = CommandLine.Parse(line.Split(' '));
        Assert.True(options.Check);
        Assert.Equal(content, options.ContentDir);
    }

    /// <summary>
    /// The word after check or play is a level file, while the word after edit is a level name and
    /// may be left out. So \"edit My_level --data-dir d\" gives no file, Edit set and the name
    /// My_level, and a bare edit leaves the name null.
    /// </summary>
    [Theory]
    [InlineData("check level.json", "level.json", false, null)]
    [InlineData("check level.json --content c", "level.json", false, null)]
    [InlineData("play level.json --mute", "level.json", false, null)]
    [InlineData("play level.json --headless --frames 60", "level.json", false, null)]
    [InlineData("edit", null, true, null)]
    [InlineData("edit My_level --data-dir d", null, true, "My_level")]
    public void Level_files_are_checked_and_played_and_levels_edited(string line, string? file, bool edit, string? name)
    {
        var options = CommandLine.Parse(line.Split(' '));
        Assert.Equal((file, edit, name), (options.LevelFile, options.Edit, options.EditName));
    }

    [Theory]
    [InlineData("sounds --out wav", "wav", null)]
    [InlineData("sounds --out=wav --content c", "wav", "c")]
    public void Sounds_takes_an_output_folder_and_a_content_folder(string line, string outDir, string? content)
    {
        var options = CommandLine.Parse(line.Split(' '));
        Assert.True(options.Sounds);
        Assert.Equal(outDir, options.OutDir);
        Assert.Equal(content, options.ContentDir);
    }

    [Fact]
    public void Values_can_follow_an_equals_sign()
    {
        // An exponent is accepted for --dt, so 1e-2 is read as 0.01, while the whole-number
        // options refuse that form. The scene stays text even when it looks like a number.
        var options = CommandLine.Parse(["--headless", "--frames=10", "--scene=2", "--dt=1e-2"]);
        Assert.Equal(10, options.Frames);
        Assert.Equal("2", options.Scene);
        Assert.Equal(0.01f, options.FrameTime);
    }

    /// <summary>
    /// Help wins over the other rules: --headless without --frames is an error by itself, yet with
    /// --help it parses.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_is_asked_for(string line) => Assert.True(CommandLine.Parse(line.Split(' ')).Help);

    /// <summary>
    /// Many rows sit just past a limit: 0.34 is over 1/3 of a second, 100000001 is one frame over
    /// the maximum, and 18446744073709551616 is one more than a ulong holds. 1e40 is too large for
    /// a float, and 0,5 is refused whatever decimal sign the machine's culture uses. A word that
    /// starts with two dashes is not taken as a value, so \"--scene --mute\" lacks one, but \"-1\"
    /// is taken and then fails the range. Rows about --dt or --seed mostly carry --headless
    /// --frames 5 so that a missing --frames is not the error reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "-x" }, "unexpected argument '-x'")]
    [InlineData(new[] { "play" }, "play needs a level file")]
    [InlineData(new[] { "play", "a.json", "b.json" }, "unexpected argument 'b.json'")]
    [InlineData(new[] { "play", "a.json", "--scene", "Level1" }, "--scene does not go with play")]
    [InlineData(new[] { "edit", "--headless", "--frames", "5" }, "edit needs the window")]
    [InlineData(new[] { "check", "a.json", "--mute" }, "check takes only --content, not --mute")]
    [InlineData(new[] { "--mute", "play", "a.json" }, "'play' must come first")]
    [InlineData(new[] { "--mute", "check" }, "'check' must come first")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--mute" }, "--scene needs a value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--headless", "--frames", "ten" }, "--frames expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "-1" }, "--frames expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "99999999999" }, "--frames expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "0" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "-0.1" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "NaN" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "1e40" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "0,5" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "5" }, "--dt expects a frame time in seconds greater than 0 and at most 1/3, not '5'")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "1e30" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "0.34" }, "--dt expects a frame time")]
    [InlineData(new[] { "--dt", "1e30" }, "--dt expects a frame time")]
    [InlineData(new[] { "--headless", "--frames", "100000001" }, "--frames expects a whole number of frames from 0 to 100000000, not '100000001'")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "1e3" }, "--frames expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--seed", "18446744073709551616" }, "--seed expects a whole number from 0 to 18446744073709551615")]
    [InlineData(new[] { "--headless", "--frames", "5", "--seed", "0x10" }, "--seed expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--seed", "-3" }, "--seed expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--frames", "6" }, "--frames is given twice")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--report", "r.json" }, "--report works only with --headless")]
    [InlineData(new[] { "check", "--scene", "Level1" }, "check takes only --content, not --scene")]
    [InlineData(new[] { "sounds" }, "sounds needs --out DIR")]
    [InlineData(new[] { "sounds", "--content", "c" }, "sounds needs --out DIR")]
    [InlineData(new[] { "sounds", "--out", "w", "--mute" }, "sounds takes only --out and --content, not --mute")]
    [InlineData(new[] { "--out", "w", "sounds" }, "'sounds' must come first")]
    [InlineData(new[] { "--out", "w" }, "--out works only with sounds")]
    [InlineData(new[] { "check", "--out", "w" }, "check takes only --content, not --out")]
    public void Bad_forms_are_usage_errors_that_say_what_is_wrong(string[] args, string message)
    {
        // Assert.Throws accepts exactly this type, so a FormatException or OverflowException that
        // escapes from number parsing fails the row.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        // Only the start is compared, so most rows leave out the tail with the range and the
        // offending text. The rows for --dt 5 and --frames 100000001 spell out that tail as well.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }
}
