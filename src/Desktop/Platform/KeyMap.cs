/*
 * Translates between the game's keys and Raylib's. ToRaylib holds the mapping itself; Build runs
 * it over the Key values once to fill a table, which All offers for polling held keys and
 * FromRaylib searches in reverse for queued key presses. A key added to ToRaylib therefore works
 * in both directions.
 */
using DepthZero.Engine.Input;
using Raylib_cs;

namespace DepthZero.Desktop.Platform;

/// <summary>Our keys to Raylib's, both ways.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Filled once when the class is first used; ToRaylib must not read it, since Build calls
    /// ToRaylib while it is still unset.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>Every key the game knows with its Raylib key.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    /// <summary>
    /// Ranges are mapped by distance from their first key, so Key.C is two past Key.A and gives
    /// KeyboardKey.A + 2. This needs letters, digits and function keys to be consecutive in both
    /// enums. A key without an arm gives Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Tab => KeyboardKey.Tab,
        Key.Shift => KeyboardKey.LeftShift,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Control => KeyboardKey.LeftControl,
        Key.Delete => KeyboardKey.Delete,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Plus => KeyboardKey.Equal,
        Key.Minus => KeyboardKey.Minus,
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        _ => KeyboardKey.Null,
    };

    /// <summary>Our key for a Raylib key code, or <see cref="Key.None"/> when the game does not read it.</summary>
    public static Key FromRaylib(int code)
    {
        foreach (var (key, raylib) in Pairs)
        {
            if ((int)raylib == code)
            {
                return key;
            }
        }
        // ToRaylib names one Raylib key per game key, so second keys such as the right Shift or
        // the keypad's Enter are not in the table and are matched here.
        return code switch
        {
            (int)KeyboardKey.KpEnter => Key.Enter,
            (int)KeyboardKey.RightShift => Key.Shift,
            (int)KeyboardKey.RightControl => Key.Control,
            (int)KeyboardKey.KpAdd => Key.Plus,
            (int)KeyboardKey.KpSubtract => Key.Minus,
            _ => Key.None,
        };
    }

    private static (Key, KeyboardKey)[] Build() =>
        [.. Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (k, ToRaylib(k)))];
}
