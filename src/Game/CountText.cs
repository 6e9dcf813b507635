using System.Globalization;

namespace DepthZero.Game;

/// <summary>
/// The display's counts as text (rounds in the magazine, kills, ammunition): the same small numbers again and
/// again, so each one's string is made once and kept (a documented cache), and a shot makes no garbage.
/// </summary>
internal static class CountText
{
    private static readonly string?[] Kept = new string?[1024];

    /// <summary>The count in plain decimal, as the display writes it.</summary>
    public static string Of(int count) =>
        count >= 0 && count < Kept.Length
            ? Kept[count] ??= count.ToString(CultureInfo.InvariantCulture)
            : count.ToString(CultureInfo.InvariantCulture);
}
