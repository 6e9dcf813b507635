using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using DepthZero.Engine.Content;

namespace DepthZero.Engine.Settings;

/// <summary>
/// The persistent key-value store: integers and floats by string key, kept in <c>settings.json</c> in the data
/// folder. Changes live in memory until <see cref="Save"/>; the host also saves unsaved changes at each scene load
/// and at a clean exit. Saving writes a temporary file, flushes it to disk and renames it over the old one, so a
/// crash or a full disk never leaves half a file.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly TextWriter errors;
    private readonly bool unsaved;
    private string? lastFailure;

    private SettingsStore(string? path, TextWriter errors, bool unsaved = false)
    {
        FilePath = path;
        this.errors = errors;
        this.unsaved = unsaved;
    }

    /// <summary>The file, or null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>True when the latest <see cref="Save"/> failed (and said so); a good save clears it.</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>The integer entries, by key.</summary>
    public IReadOnlyDictionary<string, int> Ints => ints;

    /// <summary>The float entries, by key.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The text entries, by key (the language's code).</summary>
    public IReadOnlyDictionary<string, string> Strings => strings;

    /// <summary>A store that is never written to disk (tests, benchmarks).</summary>
    public static SettingsStore InMemory() => new(null, TextWriter.Null);

    /// <summary>
    /// Opens the store in <paramref name="folder"/>. A missing file gives an empty store. A damaged or unreadable
    /// file is moved aside (renamed with a timestamp), the store starts empty, and one line on
    /// <paramref name="errors"/> says so.
    /// </summary>
    public static SettingsStore Open(string folder, TextWriter? errors = null, DateTime? now = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var store = new SettingsStore(Path.Combine(folder, FileName), errors ?? Console.Error);
        store.Read(now ?? DateTime.Now);
        return store;
    }

    /// <summary>
    /// Reads the store in <paramref name="folder"/> as <see cref="Open"/> does, for a run that must leave the folder to
    /// the copy of the game that holds it: <see cref="Save"/> never writes, and a damaged file is left where it is.
    /// </summary>
    public static SettingsStore OpenUnsaved(string folder, TextWriter? errors = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var store = new SettingsStore(Path.Combine(folder, FileName), errors ?? Console.Error, unsaved: true);
        store.Read(DateTime.Now);
        return store;
    }

    /// <summary>True when <paramref name="key"/> holds an integer or a float.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>The integer at <paramref name="key"/>, or <paramref name="absent"/>.</summary>
    public int GetInt(string key, int absent = 0) => ints.TryGetValue(key, out var v) ? v : absent;

    /// <summary>The float at <paramref name="key"/>, or <paramref name="absent"/>.</summary>
    public float GetFloat(string key, float absent = 0f) => floats.TryGetValue(key, out var v) ? v : absent;

    /// <summary>The text at <paramref name="key"/>, or <paramref name="absent"/>.</summary>
    public string? GetString(string key, string? absent = null) => strings.TryGetValue(key, out var v) ? v : absent;

    /// <summary>Stores a text (replacing a number under the same key).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        floats.Remove(key);
        if (!strings.TryGetValue(key, out var old) || old != value)
        {
            strings[key] = value;
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Stores an integer (replacing a float under the same key).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        floats.Remove(key);
        strings.Remove(key);
        if (!ints.TryGetValue(key, out var old) || old != value)
        {
            ints[key] = value;
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Stores a float (replacing an integer under the same key). Not-a-number and infinities are refused.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        }
        ints.Remove(key);
        strings.Remove(key);
        if (!floats.TryGetValue(key, out var old) || old != value)
        {
            floats[key] = value;
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Removes a key of either kind.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    /// <summary>
    /// Writes the store to disk atomically. Returns false, with a message on the error writer, when the disk refuses
    /// (read-only, full, missing permission); the file already on disk is then untouched and the changes stay unsaved.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || unsaved)
        {
            HasUnsavedChanges = false;
            return true;
        }
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Encoding.UTF8.GetBytes(ToJson());
            // Whatever sits at the temporary name (a leftover, or a link to some other file) goes first, and the
            // file is then made new: writing is never followed through a link.
            TryDelete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            HasUnsavedChanges = false;
            SaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a retry at the next scene load or at exit that fails the same way adds nothing.
            if (!SaveFailed || e.Message != lastFailure)
            {
                errors.WriteLine($"settings not saved to {FilePath}: {e.Message}");
            }
            lastFailure = e.Message;
            TryDelete(temp);
            SaveFailed = true;
            return false;
        }
    }

    /// <summary>The store's contents as the JSON written to disk.</summary>
    public string ToJson()
    {
        var root = new JsonObject();
        var i = new JsonObject();
        foreach (var (k, v) in ints)
        {
            i[k] = v;
        }
        var f = new JsonObject();
        foreach (var (k, v) in floats)
        {
            f[k] = v;
        }
        root["ints"] = i;
        root["floats"] = f;
        // Written only once there is one, so a store without texts reads as it always did.
        if (strings.Count > 0)
        {
            var t = new JsonObject();
            foreach (var (k, v) in strings)
            {
                t[k] = v;
            }
            root["strings"] = t;
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    // A real settings file is a few kilobytes; anything far larger is not one.
    private const long MaxFileBytes = 16 << 20;

    private void Read(DateTime now)
    {
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            // A pipe or a device reports no size; opening a pipe would wait for a writer forever. A plain file of
            // no size holds no settings either.
            var length = new FileInfo(FilePath!).Length;
            if (length == 0)
            {
                throw new IOException("empty, or not a plain file");
            }
            if (length > MaxFileBytes)
            {
                throw new IOException($"too large ({length} bytes)");
            }
            text = File.ReadAllText(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(now, e.Message);
            return;
        }
        try
        {
            Parse(text);
        }
        // A key given twice is an ArgumentException from the JSON object.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            MoveAside(now, e switch
            {
                ArgumentException => "a key is given twice",
                JsonException json => JsonPosition.Describe(json, text),
                _ => e.Message,
            });
        }
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })
            as JsonObject ?? throw new FormatException("the file is not a JSON object");
        foreach (var (key, node) in root)
        {
            if (key != "ints" && key != "floats" && key != "strings")
            {
                throw new FormatException($"unknown section \"{key}\"");
            }
        }
        if (root["ints"] is JsonObject i)
        {
            foreach (var (k, v) in i)
            {
                ints[k] = v?.GetValue<int>() ?? throw new FormatException($"\"{k}\" has no value");
            }
        }
        if (root["floats"] is JsonObject f)
        {
            foreach (var (k, v) in f)
            {
                var value = v?.GetValue<float>() ?? throw new FormatException($"\"{k}\" has no value");
                floats[k] = float.IsFinite(value) ? value : throw new FormatException($"\"{k}\" is not a finite number");
            }
        }
        if (root["strings"] is JsonObject t)
        {
            foreach (var (k, v) in t)
            {
                strings[k] = v?.GetValue<string>() ?? throw new FormatException($"\"{k}\" has no value");
            }
        }
    }

    private void MoveAside(DateTime now, string why)
    {
        if (unsaved)
        {
            errors.WriteLine($"settings file {FilePath} could not be read ({why}); started with defaults");
            return;
        }
        var aside = $"{FilePath}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
            errors.WriteLine($"settings file {FilePath} could not be read ({why}); kept it as {aside} and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"settings file {FilePath} could not be read ({why}) nor moved aside ({e.Message}); started with defaults");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the real file is untouched either way.
        }
    }
}
