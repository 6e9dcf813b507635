/*
 * Puts real files on disk for tests that load content: the constructor writes a new temporary
 * folder, Loader reads from it, and Dispose deletes it with all it holds, so an instance belongs
 * in a using statement.
 */
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Content;

/// <summary>A throwaway content folder written from (path, text) pairs, with a loader that knows the test components.</summary>
public sealed class ContentFolder : IDisposable
{
    public const string Project = """
        { "layers": ["Default", "Player", "Enemy"], "ignore": [["Player", "Player"]] }
        """;

    public ContentFolder(params (string Path, string Text)[] files)
    {
        // The random part keeps apart the folders of tests that run at the same time.
        Root = Path.Combine(Path.GetTempPath(), "dz-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        // Written before the given files, so a project.json among them replaces this one.
        Write("project.json", Project);
        foreach (var (path, text) in files)
        {
            Write(path, text);
        }
    }

    public string Root { get; }

    public LevelData Loader() => new(Root, typeof(ContentFolder).Assembly);

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes scenes/NAME.json with the given objects array text and loads it.</summary>
    public static PreparedScene LoadScene(string objects, params (string Path, string Text)[] files)
    {
        using var folder = new ContentFolder(files);
        folder.Write("scenes/Test.json", "{ \"objects\": " + objects + " }");
        // The folder is deleted as this returns, so the prepared scene has to do without its
        // files.
        return folder.Loader().Prepare("Test");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
