/*
 * Walks up the parent directories once, when the type is first used, and keeps the path it finds.
 */
namespace DepthZero.Engine.Tests.Content;

/// <summary>The repository's own content folder, found by walking up from the test's output folder.</summary>
public static class RealContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Both markers must match, so a content folder copied into the build output is passed
            // over unless the solution file sits beside it.
            if (File.Exists(Path.Combine(candidate, "build.json")) && File.Exists(Path.Combine(dir.FullName, "DepthZero.slnx")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("The repository's content/ folder was not found above " + AppContext.BaseDirectory);
    }
}
