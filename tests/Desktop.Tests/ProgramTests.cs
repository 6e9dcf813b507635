/*
 * Calls Program.Run in this process with its own writers, so exit codes and printed text can be
 * checked without starting a child. The cases end in a usage error, the help text or a missing
 * content folder, and none gets as far as playing a scene.
 */
namespace DepthZero.Desktop.Tests;

public sealed class ProgramTests
{
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    public void A_usage_error_prints_the_problem_and_the_usage_and_exits_with_2(string[] args, string message)
    {
        Assert.Equal(2, Program.Run(args, output, errors));
        Assert.StartsWith($"depthzero: {message}", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("depthzero check [LEVELFILE] [--content DIR]", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        Assert.Equal(0, Program.Run(["--help"], output, errors));
        Assert.Contains("--headless", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(errors.ToString());
    }

    [Theory]
    [InlineData("check")]
    [InlineData("--headless")]
    public void A_missing_content_folder_is_a_startup_error(string mode)
    {
        using var temp = new TempFolder();
        // Headless mode needs --frames, or the usage error would come first; that also exits with
        // 2, so the message checked below tells the two apart.
        string[] args = mode == "check" ? ["check", "--content", temp.Path] : [mode, "--frames", "1", "--content", temp.Path];
        Assert.Equal(2, Program.Run(args, output, errors));
        Assert.Contains("is not a content folder", errors.ToString(), StringComparison.Ordinal);
    }
}
