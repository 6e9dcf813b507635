using System.Globalization;
using System.Text.RegularExpressions;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// The proving runs of the levels: one input script per level, kept beside the tests in level/scripts and
/// written by tools/Pilot, each playing its level from the start through the win display to the next-level button.
/// </summary>
public static partial class LevelScripts
{
    /// <summary>The folder of the scripts in the repository.</summary>
    public static string Folder { get; } = Path.Combine(Path.GetDirectoryName(ContentCopy.Source)!, "tests", "Game.Tests", "level", "scripts");

    public static string Text(string level) => File.ReadAllText(Path.Combine(Folder, level + ".txt"));

    /// <summary>The last frame the script acts in.</summary>
    public static long LastFrame(string script) =>
        FrameWord().Matches(script).Select(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();

    [GeneratedRegex(@"^(?:\d+-)?(\d+)\s", RegexOptions.Multiline)]
    private static partial Regex FrameWord();
}
