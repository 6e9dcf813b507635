namespace DepthZero.Engine.Settings;

/// <summary>Where the game keeps its files: the folder each system's players look in for a game's settings.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the user's data folder on Linux and other Unix systems.</summary>
    public const string AppFolderName = "depth-zero";

    /// <summary>The folder's name on Windows and macOS, whose users see it in their file managers.</summary>
    public const string AppTitleFolderName = "Depth Zero";

    /// <summary>The systems whose places differ.</summary>
    public enum Platform
    {
        /// <summary>Linux and the other Unix systems: the XDG base directories.</summary>
        Unix,

        /// <summary>Windows: the roaming application data folder.</summary>
        Windows,

        /// <summary>macOS: Application Support in the user's library.</summary>
        MacOS,
    }

    /// <summary>The system this process runs on.</summary>
    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Unix;

    /// <summary>
    /// <paramref name="overrideFolder"/> when given; else the data folder of this system (see
    /// <see cref="For(Platform, Func{string, string?})"/>).
    /// </summary>
    public static string Resolve(string? overrideFolder = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            return Path.GetFullPath(overrideFolder);
        }
        return For(Current, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>
    /// The data folder on <paramref name="platform"/>, from its environment: on Unix <c>$XDG_DATA_HOME/depth-zero</c>,
    /// else <c>~/.local/share/depth-zero</c>; on Windows <c>%APPDATA%\Depth Zero</c>; on macOS
    /// <c>~/Library/Application Support/Depth Zero</c>. Where the variable is missing, the runtime's own folder stands in.
    /// </summary>
    public static string For(Platform platform, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                return Join(IsRooted(appData, '\\') ? appData! : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), '\\', AppTitleFolderName);
            case Platform.MacOS:
                var macHome = environment("HOME");
                return Join(IsRooted(macHome, '/') ? macHome! : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), '/',
                    "Library/Application Support/" + AppTitleFolderName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (IsRooted(xdg, '/'))
                {
                    return Join(xdg!, '/', AppFolderName);
                }
                var home = environment("HOME");
                return IsRooted(home, '/')
                    ? Join(home!, '/', ".local/share/" + AppFolderName)
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }
    }

    // A relative XDG_DATA_HOME is to be ignored, as the XDG rules say; a drive or a UNC share roots a Windows path.
    private static bool IsRooted(string? path, char separator) =>
        !string.IsNullOrEmpty(path) && (separator == '/'
            ? path[0] == '/'
            : path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Join(string folder, char separator, string rest) => folder.TrimEnd('/', '\\') + separator + rest;
}
