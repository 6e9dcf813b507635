namespace DepthZero.Engine.Settings;

/// <summary>
/// One copy of the game per data folder: a copy holds <see cref="FileName"/> in the folder open and locked while it
/// runs, so a second copy on the same folder cannot write its stale settings over the first's progress. The system
/// lets go of the lock when the process ends however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock's file in the data folder; it holds nothing and may be deleted while no copy runs.</summary>
    public const string FileName = "depthzero.lock";

    // The error of a lock another opening holds: Windows' sharing violation, else the system's EWOULDBLOCK
    // from flock.
    private static readonly int HeldElsewhere = OperatingSystem.IsWindows() ? 32 : OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made when missing). Null when another copy of the game holds it.
    /// A folder that cannot be made or written gives a lock that holds nothing: the game then runs, and its saves
    /// say why they fail.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        var path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: the runtime locks the file for this process alone (flock on Unix), and a second opening
            // fails while the first is open.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        // A sharing violation is another copy's lock; any other failure is the disk's, and the saves will say it.
        catch (IOException e) when ((e.HResult & 0xFFFF) == HeldElsewhere)
        {
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
    }

    /// <summary>The message for a folder another copy holds.</summary>
    public static string Refusal(string folder) =>
        $"another copy of the game is running on the data folder {folder}; close it first, or give this one another folder with --data-dir";

    /// <summary>Lets go of the lock.</summary>
    public void Dispose() => stream?.Dispose();
}
