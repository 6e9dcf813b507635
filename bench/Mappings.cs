using System.Globalization;

namespace DepthZero.Bench;

/// <summary>
/// A process's resident memory split by what holds it, from the lines of Linux's /proc/PID/smaps: the native heap
/// (the main thread's malloc, where the software renderer keeps textures), other anonymous memory (the managed heap,
/// other threads' malloc arenas, stacks), the runtime's compiled code, the runtime's files, the graphics libraries,
/// shared memory (the window's image) and the rest of the files.
/// </summary>
internal static class Mappings
{
    /// <summary>Bytes resident by kind, largest first.</summary>
    public static IReadOnlyList<KeyValuePair<string, double>> Split(IEnumerable<string> smaps)
    {
        var kinds = new Dictionary<string, double>(StringComparer.Ordinal);
        var kind = "other";
        foreach (var line in smaps)
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                kinds[kind] = kinds.GetValueOrDefault(kind) + kb * 1024;
            }
            else if (Header(line) is { } name)
            {
                kind = Kind(name);
            }
        }
        return [.. kinds.OrderByDescending(k => k.Value)];
    }

    /// <summary>The kind of the mapping named <paramref name="name"/> (empty for anonymous memory).</summary>
    public static string Kind(string name) => name switch
    {
        "[heap]" => "native heap",
        "" or "[stack]" or "[anon]" => "anonymous",
        _ when name.Contains("doublemapper", StringComparison.Ordinal) => "compiled code",
        _ when name.Contains("Microsoft.NETCore.App", StringComparison.Ordinal) || name.Contains("/dotnet/", StringComparison.Ordinal) => "runtime files",
        _ when name.Contains("libLLVM", StringComparison.Ordinal) || name.Contains("/dri/", StringComparison.Ordinal)
            || name.Contains("libGL", StringComparison.Ordinal) || name.Contains("raylib", StringComparison.Ordinal) => "graphics libraries",
        _ when name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal) || name.StartsWith("/memfd:", StringComparison.Ordinal) => "shared memory",
        _ when name.StartsWith('[') => "anonymous",
        _ => "other files",
    };

    // A mapping's first line ("7f12-7f34 rw-p 00000000 00:00 0   NAME") gives its name; the others are its figures ("Rss:  12 kB").
    private static string? Header(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5 || fields[0].Split('-') is not [var from, var to] || !IsHex(from) || !IsHex(to))
        {
            return null;
        }
        return fields.Length == 6 ? fields[5].Trim() : "";
    }

    private static bool IsHex(string s) => s.Length > 0 && s.All(char.IsAsciiHexDigit);
}
