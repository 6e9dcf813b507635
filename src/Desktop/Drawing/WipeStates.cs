/*
 * Sorts a state name into a WipeState by lower-casing it and testing for word fragments, the first
 * match winning.
 */
namespace DepthZero.Desktop.Drawing;

/// <summary>Names of wipe states, matched loosely ("Closing", "CloseIn", "Closed", "Open"...).</summary>
internal static class WipeStates
{
    public static WipeState Of(string name)
    {
        var s = name.ToLowerInvariant();
        if (s.Contains("closed", StringComparison.Ordinal) || s.Contains("covered", StringComparison.Ordinal))
        {
            return WipeState.Closed;
        }
        // Must follow the closed test, since "closed" also contains "clos"; "CloseIn" fails that
        // test and is caught here.
        if (s.Contains("clos", StringComparison.Ordinal) || s.Contains("cover", StringComparison.Ordinal))
        {
            return WipeState.Closing;
        }
        if (s.Contains("opened", StringComparison.Ordinal))
        {
            return WipeState.Opened;
        }
        return s.Contains("open", StringComparison.Ordinal) ? WipeState.Opening : WipeState.None;
    }
}
