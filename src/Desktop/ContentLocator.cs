namespace DepthZero.Desktop;

/// <summary>
/// Finds the level data: the folder given on the command line; else, for a program built inside a source checkout
/// (a folder above it holds <see cref="CheckoutMarker"/>), the checkout's own <c>content/</c>, so what runs is the
/// content as it is edited and never the copy the last build left beside the program; else <c>content/</c> next to
/// the program (an unpacked archive); else the first <c>content/</c> found walking up from the working folder.
/// A folder counts only if it holds the build list, so a stray folder of the same name is passed over.
/// </summary>
public static class ContentLocator
{
    /// <summary>The content folder's name.</summary>
    public const string FolderName = "content";

    /// <summary>The file every content folder has.</summary>
    public const string MarkerFile = "build.json";

    /// <summary>The file at the top of a source checkout, beside its <c>content/</c>.</summary>
    public const string CheckoutMarker = "DepthZero.slnx";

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
        var program = programFolder ?? AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(program).Parent; dir is not null; dir = dir.Parent)
        {
            var checkout = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, CheckoutMarker)) && IsContent(checkout))
            {
                return checkout;
            }
        }
        var beside = Path.Combine(program, FolderName);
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
