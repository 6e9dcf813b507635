using System.Runtime.InteropServices;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// Gives the native heap's free pages back to the system. Loading a typeface's atlas or a level frees big
/// buffers (an atlas image of up to 8 MB, the font file, the converted sounds) in the middle of the heap, where
/// glibc's allocator keeps them resident until asked: about 10 MB of Level10's window. Elsewhere (Windows, macOS,
/// a C library without the call) it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool missing = !OperatingSystem.IsLinux();

    /// <summary>Call after work that freed much native memory; it takes about a millisecond, so not every frame.</summary>
    public static void Trim()
    {
        if (missing)
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // musl and other C libraries have no such call.
            missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
