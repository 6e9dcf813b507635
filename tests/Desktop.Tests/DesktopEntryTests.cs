/*
 * Installs the Linux menu entry from a folder with an awkward name and checks that its Exec line
 * leads back to that folder. The test copies the packaging files there, runs the install script
 * with sh, and decodes the written line with ExecArguments, which undoes the escaping the way a
 * launcher would. The path is only compared; the program is not started.
 */
using System.Diagnostics;
using System.Text;

namespace DepthZero.Desktop.Tests;

/// <summary>The Linux archive's menu entry starts the program of the folder it was installed from, whatever its name.</summary>
public sealed class DesktopEntryTests
{
    [Fact]
    public async Task The_installed_entry_starts_the_program_in_a_folder_with_quotes_dollars_backslashes_and_percents()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var temp = new TempFolder();
        var packaging = Path.Combine(Repository.Root, "packaging");
        // The name holds a space, a double quote, a dollar sign, a backtick, a backslash and a
        // percent sign, each of which needs quoting or escaping in an Exec line.
        var folder = Path.Combine(temp.Path, "my games", "a\"b$c`d\\e%f");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(packaging))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry.sh"));
        // This sends the entry and the icon into the temporary folder and not into the user's own
        // menu.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(temp.Path, "data");
        using (var process = Process.Start(info)!)
        {
            // Both streams are read while the script runs, since a full pipe would block it and
            // the wait would time out.
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await process.WaitForExitAsync(bound.Token);
            Assert.True(process.ExitCode == 0, await errors);
        }
        var entry = File.ReadAllLines(Path.Combine(temp.Path, "data", "applications", "depthzero.desktop"));
        var exec = Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // One argument is expected: a space outside the quotes would split the path in two.
        Assert.Equal([Path.Combine(folder, "depthzero")], ExecArguments(exec["Exec=".Length..]));
        Assert.True(File.Exists(Path.Combine(temp.Path, "data", "icons", "hicolor", "256x256", "apps", "depthzero.png")));
    }

    // The desktop entry rules: the string escapes first (\\ is \), then quoted arguments (\" \` \$ \\), and %% is %.
    private static List<string> ExecArguments(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A pair of backslashes gives one, and i++ skips the second. A backslash in the path
            // is thus four in the file, two after this pass and one after the next.
            text.Append(value[i] == '\\' && i + 1 < value.Length && value[i + 1] == '\\' ? value[i++] : value[i]);
        }
        var arguments = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        var s = text.ToString();
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (quoted && c == '\\' && i + 1 < s.Length && s[i + 1] is '"' or '`' or '$' or '\\')
            {
                current.Append(s[++i]);
            }
            else if (quoted && c is '$' or '`' or '\\')
            {
                // Inside quotes these characters must be escaped, so a bare one means the script
                // wrote an invalid line.
                Assert.Fail($"{c} not escaped in {value}");
            }
            else if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ' ' && !quoted)
            {
                arguments.Add(current.ToString());
                current.Clear();
            }
            else if (c == '%')
            {
                // A lone % starts a field code (%f, %u, ...) that the launcher replaces: the path would change.
                Assert.True(i + 1 < s.Length && s[i + 1] == '%', $"field code in {value}");
                current.Append(s[++i]);
            }
            else
            {
                current.Append(c);
            }
        }
        // No space follows the last argument, so it is added here.
        arguments.Add(current.ToString());
        return arguments;
    }
}
