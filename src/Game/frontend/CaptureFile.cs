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
        // Both separators count, whatever the system, so "..\\x.png" cannot name a folder elsewhere either.
        var file = (name ?? "").Replace('\\', '/');
        file = file[(file.LastIndexOf('/') + 1)..].Trim();
        if (file.Length == 0 || file is "." or ".." || file.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || file.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{name}\" is not a file name a capture can be written to", nameof(name));
        }
        return Path.Combine(Path.GetFullPath(dataFolder), file);
    }
}
