/*
 * Finds the content folder once, by climbing from the test binaries, and makes full copies of it
 * under the temp folder. Each copy gets a fresh GUID name, so tests can write into theirs without
 * clashing; deleting it is left to the caller.
 */
namespace DepthZero.Game.Tests.Support;

/// <summary>Copies of the real content folder, so tests can add scenes of their own beside the real ones.</summary>
public static class ContentCopy
{
    /// <summary>The repository's content folder.</summary>
    public static string Source { get; } = Find();

    public static string Make()
    {
        var target = Path.Combine(Path.GetTempPath(), "depthzero-tests", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders: scenes/a.json under Source becomes
            // scenes/a.json under target.
            var to = Path.Combine(target, Path.GetRelativePath(Source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(candidate, "templates")))
            {
                return candidate;
            }
        }
        // Raised inside a static initializer, so callers see it wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
