/*
 * Starts the pilot and bench tools as real child processes with arguments or environment values
 * they cannot use, and checks how they refuse. Cases supplies the inputs, RunTool starts the
 * process and collects its exit code and error text, and Tool works out which built assembly to
 * run. The tools must already be built in the same configuration and framework as the tests,
 * because nothing here builds them.
 */
using System.Diagnostics;

namespace DepthZero.Desktop.Tests;

/// <summary>The repository's tools refuse what they cannot do with one line and exit 2, as the game does.</summary>
public sealed class ToolArgumentTests
{
    // The tools are built beside this project, in the same configuration: bench/bin/Debug/net10.0/DepthZero.Bench.dll.
    private static string Tool(string project, string assembly)
    {
        // The last two folders of the test output carry over to the tool: from bin/Debug/net10.0
        // the parent's name gives Debug and the folder's own name gives net10.0.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(Repository.Root, project, "bin", here.Parent!.Name, here.Name, assembly + ".dll");
    }

    /// <summary>
    /// The columns are the tool, its arguments, an optional NAME=value environment setting and a
    /// fragment the error line must contain.
    /// </summary>
    public static TheoryData<string, string[], string?, string> Cases() => new()
    {
        { "pilot", ["content", "/tmp/pilot-out", "Level3x"], null, "no scene Level3x" },
        { "pilot", ["nowhere", "/tmp/pilot-out"], null, "not a content folder" },
        { "pilot", ["content"], null, "usage" },
        { "pilot", ["content", "/proc/none/out", "Level1"], null, "cannot be written" },
        { "bench", ["--runs", "0"], null, "--runs takes a whole number from 1" },
        { "bench", ["--runs", "many"], null, "--runs takes a whole number from 1" },
        { "bench", ["--warm", "1e9"], null, "--warm takes seconds from 0" },
        { "bench", ["--frobnicate"], null, "unknown option --frobnicate" },
        { "bench", ["nosuchbench"], null, "no such benchmark: nosuchbench" },
        { "bench", ["core", "--compare", "/nonexistent/base.json"], null, "cannot compare" },
        { "bench", ["core", "--json", "/proc/none/new.json"], null, "cannot be written" },
        { "bench", ["core"], "FIGHT_ENEMIES=5,x", "FIGHT_ENEMIES takes enemy counts" },
        { "bench", ["core"], "FIGHT_BULLETS=-3", "FIGHT_BULLETS takes a bullet count" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tool_given_what_it_cannot_do_says_so_in_one_line_and_exits_2(string tool, string[] args, string? variable, string message)
    {
        var (code, errors) = RunTool(tool, args, variable);
        // Single fails on no line as well as on two, so a silent exit and a stack trace are both
        // caught.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, code);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    private static (int Code, string Errors) RunTool(string tool, string[] args, string? variable)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(tool == "pilot" ? Tool("tools/Pilot", "DepthZero.Pilot") : Tool("bench", "DepthZero.Bench"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Splitting into at most two parts keeps a later equals sign inside the value.
        // FIGHT_ENEMIES=5,x gives the name FIGHT_ENEMIES and the value 5,x, while null does not
        // match and leaves the environment as inherited.
        if (variable?.Split('=', 2) is [var name, var value])
        {
            info.Environment[name] = value;
        }
        // The pilot's content folder is the repository's.
        info.WorkingDirectory = Repository.Root;
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. A child that fills a redirected pipe
        // nobody reads blocks on its write, and the wait below would then run out.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), $"{tool} did not finish");
        return (process.ExitCode, errors.Result);
    }
}
