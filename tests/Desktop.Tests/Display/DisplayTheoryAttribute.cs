using DepthZero.Desktop.Platform;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>A table of cases that needs a window: skipped without a display, failed instead when REQUIRE_DISPLAY=1.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay() && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1")
        {
            Skip = "no display (run under xvfb-run, or set REQUIRE_DISPLAY=1 to fail instead)";
        }
    }
}
