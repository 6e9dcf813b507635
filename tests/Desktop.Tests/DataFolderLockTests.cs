using System.Diagnostics;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder: a headless run beside the copy that holds it is told so and plays
/// without saving, so it can never write its stale settings over the progress the first one saves (the window
/// refuses to start instead); a copy killed outright leaves no lock behind.
/// </summary>
public sealed class DataFolderLockTests
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private static Process Start(string data, int frames, string scene = "Sandbox", string? input = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "depthzero.dll"), "--headless", "--scene", scene,
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--content", Content])
        {
            start.ArgumentList.Add(arg);
        }
        if (input is not null)
        {
            start.ArgumentList.Add("--input");
            start.ArgumentList.Add(input);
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
    public async Task A_run_beside_the_copy_that_holds_the_folder_plays_without_saving_and_a_killed_copy_leaves_no_lock()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var first = Start(data, 100_000_000);
        // Beside the first copy: the front end with the terms accepted, which a run of its own would store.
        var accept = temp.File("accept.txt");
        File.WriteAllText(accept, "301 hold End\n320 press agreeButton\n");
        try
        {
            // The first copy takes the lock as it starts; the second is tried until it meets it.
            (int Code, string Errors) second = (0, "");
            for (var attempt = 0; attempt < 40 && !second.Errors.Contains("another copy", StringComparison.Ordinal); attempt++)
            {
                await Task.Delay(250);
                using var copy = Start(data, 400, "0", accept);
                second = await Finish(copy);
            }
            Assert.True(second.Code == 0, second.Errors);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"another copy of the game is running on the data folder {data}; this run plays without saving", line, StringComparison.Ordinal);
            var stored = SettingsStore.Open(data, TextWriter.Null);
            Assert.False(stored.HasKey("HasAgreedToTerms"), "the second copy saved its settings over the first's");
            Assert.False(first.HasExited, "the first copy plays on");
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
        }

        // Once the holder is gone, a run owns the folder again and saves.
        using var after = Start(data, 400, "0", accept);
        var (code, errors) = await Finish(after);
        Assert.True(code == 0, errors);
        Assert.Equal(1, SettingsStore.Open(data, TextWriter.Null).GetInt("HasAgreedToTerms"));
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
