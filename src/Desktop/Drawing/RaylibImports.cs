using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Binds Raylib's native entry points before the frames need them. The runtime binds an import at its first call
/// and makes a small managed object doing so, so a draw call first met mid-level (the first ring of a blast, the
/// first particle) would be garbage in a drawn frame. Bound once per process; the binding is the runtime's own.
/// </summary>
internal static class RaylibImports
{
    private static readonly Lazy<Task<int>> Binding = new(() => Task.Run(Bind));

    /// <summary>Starts binding on a worker, once, so the window does not wait for it; the task gives how many were bound.</summary>
    public static Task<int> BindInBackground() => Binding.Value;

    /// <summary>Binds every import of <see cref="Raylib"/> and <see cref="Rlgl"/> that the loaded library exports; returns how many.</summary>
    public static int Bind()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            {
                return 0;
            }
            return Bind(typeof(Raylib), library) + Bind(typeof(Rlgl), library);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Nothing is lost: an import left unbound is bound at its first call, as it would have been.
            return 0;
        }
    }

    private static int Bind(Type imports, IntPtr library)
    {
        var bound = 0;
        foreach (var method in imports.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // The bindings declare a few functions the library no longer has; binding those would throw.
            if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0
                && NativeLibrary.TryGetExport(library, method.GetCustomAttribute<DllImportAttribute>()?.EntryPoint ?? method.Name, out _))
            {
                Marshal.Prelink(method);
                bound++;
            }
        }
        return bound;
    }
}
