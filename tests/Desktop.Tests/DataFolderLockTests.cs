using System.Diagnostics;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder: the second is told so and does not start, so it can never write its
/// stale settings over the progress the first one saves; a copy killed outright leaves no lock behind.
/// </summary>
public sealed class DataFolderLockTests
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private static Process Start(string data, int frames)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "depthzero.dll"), "--headless", "--scene", "Sandbox",
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--content", Content])
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }

    private static async Task<(int Code, string Errors)> Finish(Process process)
    {
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await errors);
    }

    [Fact]
    public async Task A_second_copy_on_the_same_folder_exits_with_one_line_and_a_killed_copy_leaves_no_lock()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var first = Start(data, 100_000_000);
        try
        {
            // The first copy takes the lock as it starts; the second is tried until it meets it.
            (int Code, string Errors) second = (0, "");
            for (var attempt = 0; attempt < 40 && second.Code != 2; attempt++)
            {
                await Task.Delay(250);
                using var copy = Start(data, 1);
                second = await Finish(copy);
            }
            Assert.Equal(2, second.Code);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"another copy of the game is running on the data folder {data}", line, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first copy plays on");
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
        }

        using var after = Start(data, 1);
        var (code, errors) = await Finish(after);
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void The_lock_is_free_again_once_its_holder_lets_go()
    {
        using var temp = new TempFolder();
        var held = DataFolderLock.TryTake(temp.Path);
        Assert.NotNull(held);
        Assert.Null(DataFolderLock.TryTake(temp.Path));
        held.Dispose();
        using var again = DataFolderLock.TryTake(temp.Path);
        Assert.NotNull(again);
    }
}
