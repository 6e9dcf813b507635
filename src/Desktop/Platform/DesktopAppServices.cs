using DepthZero.Engine.Hosting;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Platform;

/// <summary>Application services of the window: quitting, the browser, borderless full screen and captures.</summary>
internal sealed class DesktopAppServices(string dataFolder, TextWriter errors, Func<SceneObject, int, int, PixelBuffer> renderCamera) : IAppServices
{
    public bool HasWindow => true;

    /// <summary>True once the game asked to quit; the window closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool FullScreen
    {
        get => IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen)
            {
                // Borderless rather than exclusive: no monitor mode switch, and toggling back restores the size.
                ToggleBorderlessWindowed();
            }
        }
    }

    public string DataFolder { get; } = dataFolder;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url) => UrlLauncher.Open(url, errors);

    public PixelBuffer RenderCamera(SceneObject camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return renderCamera(camera, width, height);
    }
}
