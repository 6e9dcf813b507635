/*
 * Locates the content folder once per process and copies its whole tree into a fresh temporary
 * folder, so that callers can change files without touching the source.
 */
namespace DepthZero.Bench;

/// <summary>Finds the repository's content folder and makes scratch copies of it for generated scenes.</summary>
internal static class Content
{
    public static string Source { get; } = Find();

    public static string Copy()
    {
        // A new GUID per call keeps copies apart, so File.Copy, which refuses to overwrite, finds
        // no file in its way.
        var target = Path.Combine(Path.GetTempPath(), "depthzero-bench", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    private static string Find()
    {
        // The working folder and its parents come before the program's own, so the nearest content
        // folder holding build.json there wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.json")))
                {
                    return candidate;
                }
            }
        }
        throw new DirectoryNotFoundException("content/ not found above the working folder");
    }
}
