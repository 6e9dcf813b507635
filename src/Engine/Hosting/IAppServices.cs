using DepthZero.Engine.Core;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Hosting;

/// <summary>
/// The application services port: what the game asks of the program around it. Desktop implements it with the
/// window; <see cref="HeadlessAppServices"/> records the requests.
/// </summary>
public interface IAppServices
{
    /// <summary>True when the game has a window that can go full screen.</summary>
    bool HasWindow { get; }

    /// <summary>Whether the window fills the screen.</summary>
    bool FullScreen { get; set; }

    /// <summary>The folder where the game keeps its settings and the files it writes.</summary>
    string DataFolder { get; }

    /// <summary>Asks the program to quit at the end of the frame.</summary>
    void Quit();

    /// <summary>
    /// Opens an http or https address in the user's browser. Returns false (with a message on standard error)
    /// for any other kind of address or when no browser could be started.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Draws the world once as seen by <paramref name="camera"/> (an object with a camera, or any object to look
    /// from) into an off-screen image of <paramref name="width"/> × <paramref name="height"/> pixels and returns it
    /// the right way up. The window's own view is untouched. Sizes must be positive.
    /// </summary>
    PixelBuffer RenderCamera(SceneObject camera, int width, int height);
}

/// <summary>Application services without a window: requests are recorded, nothing is opened.</summary>
public sealed class HeadlessAppServices(string dataFolder) : IAppServices
{
    /// <inheritdoc/>
    public bool HasWindow => false;

    /// <inheritdoc/>
    public bool FullScreen { get; set; }

    /// <inheritdoc/>
    public string DataFolder { get; } = dataFolder;

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The addresses the game asked to open (only accepted ones).</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <summary>There is nothing to draw with: an opaque black image of the asked size, so a capture still writes a file.</summary>
    public PixelBuffer RenderCamera(SceneObject camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var image = new PixelBuffer(width, height);
        image.Fill(Color.Black);
        return image;
    }

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (WebAddress.Openable(url) is not { } address)
        {
            Console.Error.WriteLine($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(address);
        return true;
    }
}

/// <summary>The rule for which web addresses the game may hand to a browser; the content check applies it too.</summary>
public static class WebAddress
{
    /// <summary>The longest address opened.</summary>
    public const int MaxLength = 2048;

    /// <summary>True when <see cref="Openable"/> gives an address.</summary>
    public static bool IsOpenable(string? url) => Openable(url) is not null;

    /// <summary>
    /// The address to hand to the browser: <paramref name="url"/> with the spaces around it trimmed, when what is
    /// left is an absolute http or https address with a host and no control character anywhere (tabs, line
    /// breaks and NUL included, which an address parser would quietly drop while the opener got them). Null else.
    /// The string returned is the very one checked.
    /// </summary>
    public static string? Openable(string? url)
    {
        var trimmed = url?.Trim(' ');
        if (string.IsNullOrEmpty(trimmed) || trimmed.Length > MaxLength)
        {
            return null;
        }
        foreach (var c in trimmed)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return null;
            }
        }
        return Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) &&
            (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
            uri.Host.Length > 0 && uri.OriginalString == trimmed
            ? trimmed
            : null;
    }
}
