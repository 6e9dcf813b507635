using System.Runtime.InteropServices;
using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Sets a texture's channel swizzle, which Raylib does not expose: a one-byte texture sampled as white with its
/// byte as alpha reads exactly as Raylib's two-byte white-and-coverage atlas does, in half the memory. GL is
/// reached through the system's own library, the one the window's context comes from; where that or the call is
/// missing, nothing is set and the caller keeps Raylib's format.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
    private static readonly delegate* unmanaged<int> GetError = (delegate* unmanaged<int>)Find("glGetError");

    /// <summary>Whether textures can be swizzled here at all.</summary>
    public static bool Available => TexParameteri != null && GetError != null;

    /// <summary>
    /// Makes <paramref name="texture"/> (a one-byte texture) sample as white with its byte as alpha; false when GL
    /// refused, and the texture then samples as Raylib left it.
    /// </summary>
    public static bool WhiteWithAlphaFromRed(uint texture)
    {
        if (!Available)
        {
            return false;
        }
        // Errors left by earlier calls are not this one's.
        for (var i = 0; i < 8 && GetError() != 0; i++)
        {
        }
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, SwizzleR, One);
        TexParameteri(Texture2D, SwizzleG, One);
        TexParameteri(Texture2D, SwizzleB, One);
        TexParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return GetError() == 0;
    }

    private static IntPtr Find(string name)
    {
        foreach (var library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var function))
            {
                return function;
            }
        }
        return IntPtr.Zero;
    }
}
