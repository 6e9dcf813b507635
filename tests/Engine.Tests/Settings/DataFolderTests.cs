/*
 * Checks which folder is chosen for a game's settings on each platform. The platform and the
 * variable lookup are passed in as arguments, so the tests neither read nor change the real
 * environment.
 */
using static DepthZero.Engine.Settings.DataFolder;

namespace DepthZero.Engine.Tests.Settings;

/// <summary>The data folder is where each system's players look for a game's settings, whatever system the test runs on.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Besides the plain cases, the rows cover a relative XDG_DATA_HOME, which is passed over in
    /// favour of HOME, a trailing slash, which is not doubled, and variables of another system,
    /// which are ignored.
    /// </summary>
    public static TheoryData<Platform, string, string> Cases() => new()
    {
        // Linux keeps the place stored progress has always had.
        { Platform.Unix, "XDG_DATA_HOME=/home/ana/.data;HOME=/home/ana", "/home/ana/.data/depth-zero" },
        { Platform.Unix, "HOME=/home/ana", "/home/ana/.local/share/depth-zero" },
        { Platform.Unix, "XDG_DATA_HOME=relative/data;HOME=/home/ana", "/home/ana/.local/share/depth-zero" },
        { Platform.Unix, "XDG_DATA_HOME=/data/;HOME=/home/ana", "/data/depth-zero" },
        { Platform.Windows, @"APPDATA=C:\Users\Ana\AppData\Roaming;XDG_DATA_HOME=/x", @"C:\Users\Ana\AppData\Roaming\Depth Zero" },
        { Platform.Windows, @"APPDATA=\\server\profiles\ana", @"\\server\profiles\ana\Depth Zero" },
        { Platform.MacOS, "HOME=/Users/ana;XDG_DATA_HOME=/x", "/Users/ana/Library/Application Support/Depth Zero" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_has_its_players_usual_place(Platform platform, string environment, string expected)
    {
        // Splits at the first equals sign only, so a value may contain more of them, but not a
        // semicolon. A name given twice in one row would throw.
        var variables = environment.Split(';').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        Assert.Equal(expected, For(platform, n => variables.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData(Platform.Unix)]
    [InlineData(Platform.Windows)]
    [InlineData(Platform.MacOS)]
    public void Without_its_variables_a_system_still_gets_an_absolute_folder_of_the_game(Platform platform)
    {
        // The lookup answers null for each name, which forces the fallback.
        var folder = For(platform, _ => null);
        Assert.True(Path.IsPathRooted(folder), folder);
        Assert.EndsWith(platform == Platform.Unix ? AppFolderName : AppTitleFolderName, folder, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_given_on_the_command_line_wins_on_every_system()
    {
        // The lookup offers another folder for any name, so the result shows that the argument
        // wins and is made absolute.
        Assert.Equal(Path.GetFullPath("saves"), Resolve("saves", _ => "/elsewhere"));
    }
}
