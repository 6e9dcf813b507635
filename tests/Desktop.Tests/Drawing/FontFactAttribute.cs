using DepthZero.Desktop.Drawing;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>
/// A test that measures with the UI's real typeface: skipped where fontconfig finds none (the game then draws with
/// the built-in font), failed instead when REQUIRE_DISPLAY=1, as on CI, which installs it.
/// </summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        using var font = UiFont.ForMeasuring();
        if (font is null && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1")
        {
            Skip = "no Roboto or DejaVu typeface through fontconfig (install fonts-roboto-unhinted, or set REQUIRE_DISPLAY=1 to fail instead)";
        }
    }
}
