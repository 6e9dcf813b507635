using System.Diagnostics;
using DepthZero.Desktop.Platform;

namespace DepthZero.Desktop.Tests.Display;

public sealed class X11ButtonTapsTests
{
    // xdotool's click sends the press and the release back to back, the way a quick touchpad tap arrives: Raylib's
    // per-poll button state never sees it, the raw events must.
    [DisplayFact("xdotool")]
    public void Clicks_whose_press_and_release_arrive_together_are_each_counted_once()
    {
        using var taps = X11ButtonTaps.TryOpen();
        Assert.NotNull(taps);
        taps.TakePresses();

        Xdotool("click", "--repeat", "3", "--delay", "20", "1");
        Xdotool("click", "3");

        var presses = 0;
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (presses < 3 && DateTime.UtcNow < deadline)
        {
            presses += taps.TakePresses();
            Thread.Sleep(10);
        }
        Thread.Sleep(100);
        presses += taps.TakePresses();
        Assert.Equal(3, presses);
        Assert.Equal(0, taps.TakePresses());
    }

    private static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        Assert.True(p.WaitForExit(10_000), "xdotool did not finish");
        Assert.Equal(0, p.ExitCode);
    }
}
