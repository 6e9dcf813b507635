/*
 * Checks which addresses UrlLauncher accepts, how it hands them to the system's opener and how it
 * reports failure. StartInfoFor is inspected directly for the process settings, while Open
 * receives a starter delegate, so no browser is launched by these tests.
 */
using System.Diagnostics;
using DepthZero.Desktop.Platform;

namespace DepthZero.Desktop.Tests.Window;

public class UrlLauncherTests
{
    /// <summary>
    /// The later addresses hold characters such as &amp;, ; and $( that a shell would interpret.
    /// They must arrive unchanged as a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org/a?b=c&d=e")]
    [InlineData("https://example.org/$(touch%20x);rm%20-rf%20~")]
    public void An_http_address_goes_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        var info = UrlLauncher.StartInfoFor(url);
        Assert.NotNull(info);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.DoesNotContain(url, info.FileName, StringComparison.Ordinal);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Only plain spaces at the ends are trimmed; a tab or line break there is refused, as the
    /// cases of the next test show.
    /// </summary>
    [Theory]
    [InlineData("  https://example.org/privacy  ")]
    [InlineData(" https://example.org/privacy")]
    public void The_opener_gets_the_address_as_checked_with_its_spaces_trimmed(string url)
    {
        var info = UrlLauncher.StartInfoFor(url);
        Assert.NotNull(info);
        Assert.Equal(["https://example.org/privacy"], info.ArgumentList);
    }

    /// <summary>
    /// The cases cover control characters at the ends and inside, an inner space, schemes other
    /// than http and https, text that looks like an option, and an empty address.
    /// </summary>
    [Theory]
    [InlineData("\thttps://example.org/")]
    [InlineData("\nhttps://example.org/")]
    [InlineData("https://example.org/\r\n")]
    [InlineData("https://exa\0mple.org/")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\u0085")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-e foo")]
    [InlineData("")]
    [InlineData("ftp://example.org/")]
    public void Other_addresses_are_refused_with_a_message_and_nothing_starts(string url)
    {
        var errors = new StringWriter();
        var started = false;
        Assert.False(UrlLauncher.Open(url, errors, _ => { started = true; return null; }));
        Assert.False(started);
        Assert.Contains("only http and https", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_browser_opener_is_reported_not_thrown()
    {
        var errors = new StringWriter();
        // Process.Start throws this exception type when the executable cannot be found, so the
        // starter imitates a system without an opener.
        var opened = UrlLauncher.Open("https://example.org/", errors,
            _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(opened);
        Assert.Contains("could not open \"https://example.org/\"", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_opened_address_reports_success()
    {
        ProcessStartInfo? seen = null;
        // The starter returns null here, as Process.Start may, and that still counts as success:
        // only a throw means failure.
        Assert.True(UrlLauncher.Open("https://example.org/", TextWriter.Null, i => { seen = i; return null; }));
        Assert.NotNull(seen);
    }
}
