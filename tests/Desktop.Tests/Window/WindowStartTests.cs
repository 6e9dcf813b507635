/*
 * Checks how the window start decides whether a display exists and what it does without one. Both
 * tests pass in an environment lookup, so the result does not depend on the machine's own
 * variables, and both return early outside Linux without checking anything.
 */
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Tests.Window;

public class WindowStartTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_there_when_x11_or_wayland_names_one(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // An empty variable counts the same as a missing one, and either variable alone is enough.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void Without_a_display_the_window_says_to_use_headless_and_exits_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var errors = new StringWriter();
        // This lookup answers null for any name, so the run must end with its message instead of
        // opening a window.
        var code = WindowApp.Run(new CommandLine(), errors, new WindowGame(new CodeSceneSource().Add("A", () => [])), _ => null);
        Assert.Equal(2, code);
        var message = errors.ToString();
        Assert.Contains("--headless", message, StringComparison.Ordinal);
        Assert.Single(message.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
