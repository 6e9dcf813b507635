/*
 * Damages a copy of the real content in one way per case and runs both the check command and a
 * headless game on it. The check must report the damage and exit with 1, and the game must refuse
 * to start and exit with 2, both with the same kind of message. The cases are values out of range,
 * templates nested too deeply, and files that must not be opened; the last are put to the check
 * alone. The real content has to pass the check by itself, or the counts of lines and the exit
 * codes here would mean nothing.
 */
namespace DepthZero.Desktop.Tests;

/// <summary>
/// Values that once passed the check and then broke the run: each is refused by the check, with its file and
/// JSON path, and by the loader, so a run never starts on it.
/// </summary>
public sealed class ContentRangeTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance for each case, so each one damages its own copy of
    /// the content.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The text to replace must match the file to the letter, line breaks and indentation included,
    /// so reformatting the content breaks a case. The large numbers still fit a float, whose
    /// maximum is about 3.4e38, so a range rule has to catch them and not the number parser. The
    /// scale case adds a property by replacing the id with itself plus the new text.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases() => new()
    {
        // what, file, text in it, replaced by, the place the message names
        { "a collider too big for the physics", "scenes/Sandbox.json", "\"Size\": [\n            3,\n            2.0,", "\"Size\": [\n            3e20,\n            2.0,", "scenes/Sandbox.json $.objects" },
        { "a scale too big for the physics", "scenes/Sandbox.json", "\"id\": \"step1\",", "\"id\": \"step1\", \"scale\": [1e20, 1, 1],", ".scale" },
        { "a root motion that overflows", "animations/Player.json", "\"rootMotion\": 3 }", "\"rootMotion\": 3e38 }", "animations/Player.json $.states" },
        { "a window a screen cannot hold", "project.json", "\"referenceResolution\": [1280, 720]", "\"referenceResolution\": [1e38, 720]", "project.json $.referenceResolution" },
        { "a window of negative size", "project.json", "\"referenceResolution\": [1280, 720]", "\"referenceResolution\": [-1280, 720]", "project.json $.referenceResolution" },
        { "a magazine that creates ammunition", "data/Akm.json", "\"magazineCapacity\": 30", "\"magazineCapacity\": -30", "data/Akm.json $.magazineCapacity" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_and_the_loader_refuse_a_value_that_would_break_the_run(string what, string file, string text, string replacement, string place)
    {
        var content = temp.CopyOfContent();
        var path = Path.Combine(content, file);
        var original = File.ReadAllText(path);
        // Without this, a change in the content would turn the replacement into a no-op, and the
        // case would fail later with a misleading message.
        Assert.Contains(text, original, StringComparison.Ordinal);
        File.WriteAllText(path, original.Replace(text, replacement, StringComparison.Ordinal));

        var output = new StringWriter();
        var errors = new StringWriter();
        // Assert.True is used so that a failure prints the case's description.
        Assert.True(Program.Run(["check", "--content", content], output, errors) == 1, what);
        // Exactly one line may say this: a value reported twice fails as well as one not reported.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("out of range", StringComparison.Ordinal));
        Assert.Contains(place, line, StringComparison.Ordinal);

        var run = new StringWriter();
        // All the cases run the Sandbox scene, so loading it must also reach the animation,
        // project and weapon files. The data folder is a temporary one, which keeps the player's
        // own settings out of the test.
        Assert.Equal(2, Program.Run(["--headless", "--content", content, "--scene", "Sandbox", "--frames", "5", "--data-dir", temp.File("data")], TextWriter.Null, run));
        Assert.Contains("out of range", run.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_chain_a_thousand_deep_is_refused_at_once()
    {
        var content = temp.CopyOfContent();
        for (var i = 0; i < 1000; i++)
        {
            // Chain0 names Chain1 and so on up to Chain999, which names none. The chain therefore
            // ends and is not a cycle, so only a depth limit can refuse it.
            var inner = i == 999 ? "" : $", \"template\": \"Chain{i + 1}\"";
            File.WriteAllText(Path.Combine(content, "templates", $"Chain{i}.json"), $"{{ \"objects\": [ {{ \"id\": \"c\"{inner} }} ] }}");
        }
        File.WriteAllText(Path.Combine(content, "scenes", "Deep.json"), "{ \"objects\": [ { \"id\": \"top\", \"template\": \"Chain0\" } ] }");
        var output = new StringWriter();
        // The clock covers both the check and the headless run.
        var started = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(1, Program.Run(["check", "--content", content], output, TextWriter.Null));
        Assert.Contains("nest more than", output.ToString(), StringComparison.Ordinal);
        var run = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--content", content, "--scene", "Deep", "--frames", "1", "--data-dir", temp.File("data")], TextWriter.Null, run));
        Assert.Contains("nest more than", run.ToString(), StringComparison.Ordinal);
        // Not a timing test: a chain this deep used to keep the check busy for minutes.
        Assert.True(started.Elapsed < TimeSpan.FromMinutes(1), $"{started.Elapsed}");
    }

    [Fact]
    public async Task The_check_names_a_pipe_and_a_link_to_a_device_without_reading_them()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var content = temp.CopyOfContent();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(content, "sounds", "Pipe.json")))
        {
            await mkfifo.WaitForExitAsync();
        }
        File.CreateSymbolicLink(Path.Combine(content, "data", "Zero.json"), "/dev/zero");
        var output = new StringWriter();
        // Reading either would hang or fill the memory; the run must end, with one line for each.
        var check = Task.Run(() => Program.Run(["check", "--content", content], output, TextWriter.Null));
        // If the check hangs, WaitAsync throws after a minute, so the test fails instead of
        // blocking the whole test run.
        Assert.Equal(1, await check.WaitAsync(TimeSpan.FromMinutes(1)));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("sounds/Pipe.json $: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("data/Zero.json $: path leaves content/", StringComparison.Ordinal));
        // No other line may appear, so a refused file must not set off a second message elsewhere.
        Assert.Equal(2, lines.Length);
    }
}
