namespace DepthZero.Game.Frontend;

/// <summary>
/// Where a capture goes: always directly in the data folder. A name with a folder part keeps only its file name,
/// so no name can reach outside the folder.
/// </summary>
public static class CaptureFile
{
    /// <summary>
    /// The path of <paramref name="name"/>'s file name inside <paramref name="dataFolder"/>. Throws an
    /// <see cref="ArgumentException"/> when nothing usable is left ("", ".", "..", or characters no file name may hold).
    /// </summary>
    public static string PathIn(string dataFolder, string? name)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        if (Problem(name) is { } problem)
        {
            throw new ArgumentException($"\"{name}\" {problem}", nameof(name));
        }
        return Path.Combine(Path.GetFullPath(dataFolder), FileName(name));
    }

    /// <summary>
    /// Why <paramref name="name"/> cannot name a capture, or null. Only a PNG's name will do: the game keeps no
    /// .png of its own in the data folder, so a capture can never replace the settings or any other file it keeps.
    /// </summary>
    public static string? Problem(string? name)
    {
        var file = FileName(name);
        if (file.Length == 0 || file is "." or ".." || file.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || file.Contains(':', StringComparison.Ordinal) ||
            file.Any(char.IsControl))
        {
            return "is not a file name a capture can be written to";
        }
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || file.Length == ".png".Length)
        {
            return "is not the name of a .png file; a capture writes only its own kind of file";
        }
        return null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="path"/>, whole or not at all, and never through a link or
    /// into a pipe: the picture goes to a new file beside it, which then takes the name's place.
    /// </summary>
    public static void Write(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var temp = path + ".tmp";
        // Whatever sits at the temporary name (a leftover, a link) goes first; CreateNew never opens an old file.
        File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
            }
            // A rename replaces the directory entry: a link at the name is replaced, its target untouched.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    // Both separators count, whatever the system, so "..\\x.png" cannot name a folder elsewhere either.
    private static string FileName(string? name)
    {
        var file = (name ?? "").Replace('\\', '/');
        return file[(file.LastIndexOf('/') + 1)..].Trim();
    }
}
