using DepthZero.Engine.Core;

namespace DepthZero.Engine.Content;

/// <summary>
/// Reads one file of a content folder through the same guards as the loader and the content check: the path must
/// stay inside the folder (links included), and only a plain file of a sane size is opened. For tools that read
/// content outside a load, such as the sound export.
/// </summary>
public static class ContentText
{
    /// <summary>
    /// The text of <paramref name="relative"/> ('/'-separated) in <paramref name="contentRoot"/>. Throws a
    /// <see cref="ContentException"/> naming the file for a path that leaves the folder, a missing, empty or
    /// non-plain file, or one too large.
    /// </summary>
    public static string Read(string contentRoot, string relative)
    {
        var files = new ContentFiles(contentRoot);
        files.Resolve(relative, relative, "$");
        try
        {
            return files.ReadText(relative);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, "$", $"cannot be read: {e.Message}", e);
        }
    }
}
