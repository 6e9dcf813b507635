namespace DepthZero.Desktop.Tests;

/// <summary>The repository the tests were built from: the first folder above them with the solution file.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DepthZero.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("no DepthZero.slnx above " + AppContext.BaseDirectory);
    }
}
