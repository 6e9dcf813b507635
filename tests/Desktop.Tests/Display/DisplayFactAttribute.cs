namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// A test that needs a window (and the programs named, such as xdotool): skipped without them, failed instead
/// when REQUIRE_DISPLAY=1.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(params string[] tools)
    {
        if (WindowNeeds.Missing(tools) is { } why)
        {
            Skip = why;
        }
    }
}
