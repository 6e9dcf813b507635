using System.Runtime.InteropServices;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// The files the program reads and writes outside the content (input scripts, recordings, screenshots, captures)
/// must be plain files: opening a pipe waits for its other end forever, and a device reads without end.
/// </summary>
internal static partial class PlainFiles
{
    /// <summary>What sits at a path, links followed.</summary>
    public enum Kind
    {
        /// <summary>Nothing is there.</summary>
        None,

        /// <summary>A plain file.</summary>
        File,

        /// <summary>A folder.</summary>
        Folder,

        /// <summary>A pipe, a device, a socket or anything else that is no plain file.</summary>
        Other,
    }

    /// <summary>
    /// What is at <paramref name="path"/>. Where the system cannot say (no statx), an existing non-folder counts as a
    /// plain file; its readers then never open one that reports no size.
    /// </summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path))
        {
            return Kind.Folder;
        }
        if (OperatingSystem.IsLinux() && ModeOf(path) is { } mode)
        {
            return (mode & 0xF000) switch
            {
                0x8000 => Kind.File,
                0x4000 => Kind.Folder,
                _ => Kind.Other,
            };
        }
        return File.Exists(path) ? Kind.File : Kind.None;
    }

    /// <summary>Null when <paramref name="path"/> is free or a plain file, else why it may not be used.</summary>
    public static string? Refusal(string path) => KindOf(path) switch
    {
        Kind.Folder => "it is a folder",
        Kind.Other => "it is not a plain file (a pipe or a device)",
        _ => null,
    };

    // The file type and permission bits from statx, which has one layout on every architecture; null when nothing
    // is there or the call is missing.
    private static int? ModeOf(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 1;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        // stx_mode: a 16-bit field after the mask, block size, attributes, link count, user and group.
        return BitConverter.ToUInt16(buffer, 28);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
