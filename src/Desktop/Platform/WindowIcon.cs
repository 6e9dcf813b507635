using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Platform;

/// <summary>The window's icon, the picture the build copies beside the program (title bar, task bar, window switcher).</summary>
internal static class WindowIcon
{
    /// <summary>The icon's file beside the program.</summary>
    public const string FileName = "depthzero.png";

    /// <summary>Gives the open window its icon; a missing or unreadable picture leaves the system's own.</summary>
    public static void Set()
    {
        var file = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(file))
        {
            return;
        }
        var image = LoadImage(file);
        if (IsImageValid(image))
        {
            SetWindowIcon(image);
        }
        UnloadImage(image);
    }
}
