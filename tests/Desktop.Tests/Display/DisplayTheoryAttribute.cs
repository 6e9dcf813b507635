namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// A table of cases that needs a window (and the programs named): skipped without them, failed instead when
/// REQUIRE_DISPLAY=1.
/// </summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute(params string[] tools)
    {
        if (WindowNeeds.Missing(tools) is { } why)
        {
            Skip = why;
        }
    }
}
