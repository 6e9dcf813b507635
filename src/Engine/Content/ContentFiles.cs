using System.Text.Json;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Content;

/// <summary>
/// The content folder on disk. Every path the level data names goes through <see cref="Resolve"/>, so nothing
/// outside the folder is ever read, whether by "..", an absolute path or a link that points out of it.
/// </summary>
internal sealed class ContentFiles
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public ContentFiles(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Root = new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>The content folder's full path, links resolved.</summary>
    public string Root { get; }

    /// <summary>
    /// The full path of <paramref name="relative"/> ('/'-separated, inside the content folder). Throws
    /// "path leaves content/" for anything that would reach outside it; the error is reported at
    /// <paramref name="file"/> and <paramref name="jsonPath"/>, where the path was written.
    /// </summary>
    public string Resolve(string relative, string file, string jsonPath)
    {
        if (!IsSafeRelative(relative))
        {
            throw new ContentException(file, jsonPath, "path leaves content/");
        }
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!IsInside(full))
        {
            throw new ContentException(file, jsonPath, "path leaves content/");
        }
        // A link anywhere on the way may point out of the folder.
        var current = Root;
        foreach (var part in relative.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists || info.LinkTarget is null)
            {
                continue;
            }
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !IsInside(Path.GetFullPath(target.FullName)))
            {
                throw new ContentException(file, jsonPath, "path leaves content/");
            }
        }
        return full;
    }

    /// <summary>True when the content-relative file exists (the path must already be known to be safe).</summary>
    public bool Exists(string relative) => File.Exists(Path.Combine(Root, relative));

    /// <summary>The largest content file read, in bytes; the real ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The text of a content-relative file that <see cref="Resolve"/> has accepted.</summary>
    public string ReadText(string relative)
    {
        var bytes = ReadBytes(relative);
        return System.Text.Encoding.UTF8.GetString(bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.Span[3..] : bytes.Span);
    }

    /// <summary>
    /// The bytes of a content file, read only once it is known to be a plain file inside the folder of a sane
    /// size: a link is followed only to a target inside the folder, and anything that reports no size (a pipe,
    /// a device, an empty file) is refused before it is opened, since opening a pipe waits for a writer forever.
    /// </summary>
    private ReadOnlyMemory<byte> ReadBytes(string relative)
    {
        var full = Path.Combine(Root, relative);
        FileSystemInfo info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !IsInside(Path.GetFullPath(target.FullName)))
            {
                throw new ContentException(relative, "$", "path leaves content/");
            }
            info = new FileInfo(target.FullName);
        }
        if (info is not FileInfo { Exists: true } file)
        {
            throw new ContentException(relative, "$", "no such file");
        }
        if (file.Length == 0)
        {
            throw new ContentException(relative, "$", "empty, or not a plain file");
        }
        if (file.Length > MaxFileBytes)
        {
            throw new ContentException(relative, "$", $"too large ({file.Length} bytes; content files are at most {MaxFileBytes})");
        }
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The size may have changed since it was looked at: read no more than the bound either way.
        var buffer = new byte[(int)file.Length];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer.AsMemory(0, read);
    }

    /// <summary>Parses a content-relative file, turning syntax errors into content errors that name the line.</summary>
    public JsonDocument ReadJson(string relative)
    {
        // Parsed from the UTF-8 bytes as they are; a byte-order mark is skipped.
        var bytes = ReadBytes(relative);
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            throw new ContentException(relative, "$", "not valid UTF-8 text");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(relative, "$", $"not valid JSON: {JsonPosition.Describe(e, bytes.Span)}", e);
        }
        // Valid UTF-8 can still escape half a surrogate pair ("\ud800"), which no string can hold. Only text
        // with escapes needs the walk.
        if (bytes.Span.IndexOf("\\u"u8) >= 0)
        {
            try
            {
                CheckStrings(doc.RootElement, relative, "$");
            }
            catch
            {
                doc.Dispose();
                throw;
            }
        }
        return doc;
    }

    private static void CheckStrings(JsonElement json, string file, string path)
    {
        try
        {
            switch (json.ValueKind)
            {
                case JsonValueKind.String:
                    _ = json.GetString();
                    break;
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in json.EnumerateArray())
                    {
                        CheckStrings(item, file, JsonPath.Index(path, i++));
                    }
                    break;
                case JsonValueKind.Object:
                    foreach (var p in json.EnumerateObject())
                    {
                        CheckStrings(p.Value, file, JsonPath.Key(path, p.Name));
                    }
                    break;
            }
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, path, "not a valid string");
        }
    }

    /// <summary>The content-relative, '/'-separated form of a full path inside the folder.</summary>
    public string Relative(string full) => Path.GetRelativePath(Root, full).Replace('\\', '/');

    private bool IsInside(string full) =>
        full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static bool IsSafeRelative(string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\\', StringComparison.Ordinal) ||
            relative.Contains(':', StringComparison.Ordinal) || relative.Contains('\0', StringComparison.Ordinal) ||
            relative[0] == '/' || Path.IsPathRooted(relative))
        {
            return false;
        }
        foreach (var part in relative.Split('/'))
        {
            if (part is ".." or "." || part.Length == 0)
            {
                return false;
            }
        }
        return true;
    }
}
