/*
 * Starts short headless runs whose input, report or settings path leads to something other than an
 * ordinary script, then checks the exit code and the error text. Fifo or TempFolder prepares the
 * path, Run adds the shared arguments and turns a hang into a failed assertion, and the test reads
 * the errors writer afterwards. xUnit builds a new instance for each test case, so the folder and
 * both writers start fresh.
 */
using System.Diagnostics;
using DepthZero.Desktop.Headless;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// A pipe or a device where the program reads or writes one of its own files: opening a pipe waits for its other
/// end forever, so each is refused with one line (or, for the settings, put aside) and the run never hangs.
/// </summary>
public sealed class NonPlainFileTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => temp.Dispose();

    private string Fifo(string name)
    {
        // The name may hold a folder, as data/settings.json does; mkfifo does not create it, so it
        // is made first.
        var path = temp.File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    // A hang is the fault looked for: the run gets ten seconds.
    private int Run(params string[] args)
    {
        var options = CommandLine.Parse(["--headless", "--frames", "3", .. args]);
        // The run goes to another thread because a blocked open could not be timed out on this
        // one. An exception in it comes out of Wait as an AggregateException.
        var run = Task.Run(() => HeadlessRunner.Run(options, TestScenes.Source(), null, output, errors));
        Assert.True(run.Wait(TimeSpan.FromSeconds(10)), "the run hangs");
        return run.Result;
    }

    [Theory]
    [InlineData("--input")]
    [InlineData("--report")]
    public void A_pipe_named_on_the_command_line_is_refused_with_one_line(string option)
    {
        // On other systems the case returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var fifo = Fifo("pipe");
        Assert.Equal(2, Run("--data-dir", temp.File("data"), option, fifo));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("not a plain file", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    public void A_device_as_the_input_script_is_refused(string device)
    {
        if (!File.Exists(device) || !OperatingSystem.IsLinux())
        {
            return;
        }
        Assert.Equal(2, Run("--data-dir", temp.File("data"), "--input", device));
        Assert.Contains($"input file {device}: it is not a plain file", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_as_the_settings_file_is_put_aside_and_the_game_starts_with_defaults()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = temp.File("data");
        // The pipe has to lie in the folder that --data-dir names below, or the run would not meet
        // it.
        Fifo("data/settings.json");
        Assert.Equal(0, Run("--data-dir", data));
        Assert.Contains("could not be read (empty, or not a plain file)", errors.ToString(), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(data, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_script_larger_than_any_recording_is_refused_before_it_is_read()
    {
        var big = temp.File("big.txt");
        using (var f = File.Create(big))
        {
            // SetLength makes the file one byte longer than the limit without writing its content;
            // 1L makes the sum a long.
            f.SetLength(HeadlessRunner.MaxScriptBytes + 1L);
        }
        Assert.Equal(2, Run("--data-dir", temp.File("data"), "--input", big));
        Assert.Contains("too large", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_script_plays_no_input()
    {
        var empty = temp.Write("empty.txt", "");
        // Zero bytes is still a valid script: the exit code is 0, not the 2 of a refusal.
        Assert.Equal(0, Run("--data-dir", temp.File("data"), "--input", empty));
    }
}
