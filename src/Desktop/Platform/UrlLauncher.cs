using System.Diagnostics;
using DepthZero.Engine.Hosting;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// Hands a web address to the system's browser opener. The address goes as a single argument, never through a
/// shell, and only http and https addresses (<see cref="WebAddress.Openable"/>) are passed at all.
/// </summary>
internal static class UrlLauncher
{
    /// <summary>The process to start for <paramref name="url"/>, or null when the address may not be opened.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        // The opener gets exactly the address that was checked.
        if (WebAddress.Openable(url) is not { } address)
        {
            return null;
        }
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Opens <paramref name="url"/>; false (with a line on <paramref name="errors"/>) when it could not.</summary>
    public static bool Open(string url, TextWriter errors, Func<ProcessStartInfo, Process?>? start = null)
    {
        var info = StartInfoFor(url);
        if (info is null)
        {
            errors.WriteLine($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            using var process = (start ?? Process.Start)(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            errors.WriteLine($"could not open \"{url}\": {info.FileName}: {e.Message}");
            return false;
        }
    }
}
