namespace DepthZero.Desktop;

/// <summary>
/// Finds the level data: the folder given on the command line, else <c>content/</c> next to the program (the build
/// copies it there), else the first <c>content/</c> found walking up from the working folder (a source checkout).
/// A folder counts only if it holds the build list, so a stray folder of the same name is passed over.
/// </summary>
public static class ContentLocator
{
    /// <summary>The content folder's name.</summary>
    public const string FolderName = "content";

    /// <summary>The file every content folder has.</summary>
    public const string MarkerFile = "build.json";

    /// <summary>
    /// The full path of the content folder, or null when there is none. An explicit folder that lacks the build list
    /// gives null rather than a fallback, so a mistyped <c>--content</c> never runs other content.
    /// </summary>
    public static string? Find(string? explicitFolder, string? programFolder = null, string? workingFolder = null)
    {
        if (!string.IsNullOrEmpty(explicitFolder))
        {
            var full = Path.GetFullPath(explicitFolder);
            return IsContent(full) ? full : null;
        }
        var beside = Path.Combine(programFolder ?? AppContext.BaseDirectory, FolderName);
        if (IsContent(beside))
        {
            return Path.GetFullPath(beside);
        }
        for (var dir = new DirectoryInfo(workingFolder ?? Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (IsContent(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsContent(string folder) => File.Exists(Path.Combine(folder, MarkerFile));
}
