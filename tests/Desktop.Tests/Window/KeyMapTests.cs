/*
 * Checks the mapping between the game's keys and raylib's in both directions. From game to raylib
 * it must be one to one, while from raylib to game several codes may share a key.
 */
using DepthZero.Desktop.Platform;
using DepthZero.Engine.Input;
using Raylib_cs;

namespace DepthZero.Desktop.Tests.Window;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key_and_maps_back()
    {
        // None is left out because it stands for no key and so has no raylib partner to map back
        // from.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var raylib = keys.Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, raylib);
        Assert.Equal(raylib.Count, raylib.Distinct().Count());
        Assert.All(keys, k => Assert.Equal(k, KeyMap.FromRaylib((int)KeyMap.ToRaylib(k))));
    }

    /// <summary>
    /// Keypad Enter, right Shift and right Control fold into the plain game keys, and a code
    /// without a game key, such as Insert, gives None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.RightShift, Key.Shift)]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    [InlineData(KeyboardKey.RightControl, Key.Control)]
    [InlineData(KeyboardKey.KpAdd, Key.Plus)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Insert, Key.None)]
    public void Raylib_codes_map_to_the_game_keys(KeyboardKey code, Key expected) =>
        Assert.Equal(expected, KeyMap.FromRaylib((int)code));
}
