using DepthZero.Engine.Localization;

namespace DepthZero.Game.Editor;

/// <summary>
/// The user levels in the data folder, one file each: <c>levels/NAME.json</c>. Writes are atomic (a new file
/// beside the old, then moved over it), so a level is never half written; a damaged file is listed as damaged
/// and never written over unless the caller says it may be.
/// </summary>
public sealed class UserLevelStore(string dataFolder)
{
    /// <summary>The folder in the data folder that holds the levels.</summary>
    public const string FolderName = "levels";

    [Translatable(Note = "{0} is the level's name; levels/ is the folder of the player's levels.")]
    private const string Damaged = "levels/{0}.json is damaged; it is kept until you choose to replace it";
    [Translatable(Note = "{0} is the system's reason, in English.")]
    private const string NotWritten = "could not save: {0}";
    [Translatable(Note = "{0} is a level's name.")]
    private const string Taken = "there is already a level named \"{0}\"";

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>Every level in the folder, by name; damaged ones included, marked.</summary>
    public IReadOnlyList<SavedLevel> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var found = new List<SavedLevel>();
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(Folder, "*.json").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (LevelName.Problem(name) is null)
            {
                found.Add(Load(name));
            }
        }
        found.Sort(static (a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        return found;
    }

    public bool Exists(string name) => LevelName.Problem(name) is null && File.Exists(PathOf(name));

    /// <summary>The saved level <paramref name="name"/>: its level, or what is wrong with its file.</summary>
    public SavedLevel Load(string name)
    {
        if (LevelName.Problem(name) is { } why)
        {
            return new SavedLevel(name, null, why);
        }
        try
        {
            var level = LevelFile.Read(ReadBounded(PathOf(name)));
            // The file's name is the level's name, whatever the file says inside.
            return new SavedLevel(name, level with { Name = name }, null);
        }
        catch (LevelFileException e)
        {
            return new SavedLevel(name, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SavedLevel(name, null, "cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Saves <paramref name="level"/> under its name. Returns null when saved, else why not: a bad name, a damaged
    /// file there that <paramref name="overwriteDamaged"/> does not allow to replace, or the disk's refusal.
    /// </summary>
    public Phrase? Save(UserLevel level, bool overwriteDamaged = false)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (LevelName.Why(level.Name) is { } why)
        {
            return why;
        }
        var path = PathOf(level.Name);
        if (!overwriteDamaged && File.Exists(path) && Load(level.Name).IsDamaged)
        {
            return Phrase.Of(Damaged, level.Name);
        }
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // Whatever sits at the temporary name goes first; the file is made new, never written through a link.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(LevelFile.Write(level));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Phrase.Of(NotWritten, e.Message);
        }
    }

    /// <summary>Deletes the level's file; false when there was none or it could not be deleted.</summary>
    public bool Delete(string name)
    {
        if (!Exists(name))
        {
            return false;
        }
        try
        {
            File.Delete(PathOf(name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Renames a level (its file and the name inside). Returns null when done, else why not.</summary>
    public Phrase? Rename(string from, string to)
    {
        if (LevelName.Why(to) is { } why)
        {
            return why;
        }
        if (Exists(to))
        {
            return Phrase.Of(Taken, to);
        }
        var saved = Load(from);
        if (saved.Level is not { } level)
        {
            return Phrase.Raw(saved.Damage ?? "");
        }
        if (Save(level with { Name = to }) is { } failed)
        {
            return failed;
        }
        Delete(from);
        return null;
    }

    /// <summary>Saves a copy of <paramref name="level"/> under a free name made from <paramref name="wanted"/> ("Name 2", ...); returns the name or null.</summary>
    public string? SaveCopy(UserLevel level, string wanted)
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = FreeName(wanted);
        return Save(level with { Name = name }) is null ? name : null;
    }

    /// <summary>A name that no level has yet, made from <paramref name="wanted"/>.</summary>
    public string FreeName(string wanted)
    {
        var stem = LevelName.Clean(wanted);
        if (!Exists(stem))
        {
            return stem;
        }
        for (var n = 2; ; n++)
        {
            var suffix = " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var candidate = (stem.Length + suffix.Length > LevelName.MaxLength ? stem[..(LevelName.MaxLength - suffix.Length)].TrimEnd() : stem) + suffix;
            if (!Exists(candidate))
            {
                return candidate;
            }
        }
    }

    /// <summary>
    /// Reads a level file from anywhere (a dropped file, the command line), at most <see cref="LevelFile.MaxBytes"/>
    /// of it; only a plain file is opened. Throws <see cref="LevelFileException"/> saying what is wrong.
    /// </summary>
    public static UserLevel ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return LevelFile.Read(ReadBounded(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileException("cannot be read: " + e.Message, e);
        }
    }

    private string PathOf(string name) => Path.Combine(Folder, name + ".json");

    // A pipe or a device reports no length and would wait forever: only plain files of a sane size are opened.
    private static byte[] ReadBounded(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new LevelFileException("no such file");
        }
        if (info.Length == 0 || (info.Attributes & FileAttributes.Device) != 0)
        {
            throw new LevelFileException("empty, or not a plain file");
        }
        if (info.Length > LevelFile.MaxBytes)
        {
            throw new LevelFileException($"too large for a level ({info.Length} bytes; a level file is at most {LevelFile.MaxBytes})");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[info.Length];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer.AsSpan(0, read).ToArray();
    }
}
