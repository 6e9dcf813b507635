using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Input;

/// <summary>
/// Which key does each <see cref="InputAction"/>. The defaults are the game's own keys; a player may rebind any
/// action in the options, and the bindings are stored in the settings under <c>Key_</c> and the action's name,
/// as the key's number (<see cref="Key"/>'s numbers are stored: add new keys at the end). One key does one action:
/// a rebinding onto a key another action has swaps the two.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The settings key prefix; the action's name follows (<c>Key_Fire</c>).</summary>
    public const string SettingPrefix = "Key_";

    private static readonly Key[] Defaults =
        [Key.Left, Key.Right, Key.Down, Key.Up, Key.S, Key.R, Key.Q, Key.H, Key.N, Key.L, Key.F11, Key.Escape];

    private static readonly string[] SettingKeys = BuildSettingKeys();

    private readonly Key[] keys = (Key[])Defaults.Clone();

    /// <summary>Every action, in the order the options list them.</summary>
    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key this[InputAction action] => keys[(int)action];

    /// <summary>The key <paramref name="action"/> has before any rebinding.</summary>
    public static Key DefaultOf(InputAction action) => Defaults[(int)action];

    /// <summary>The settings key under which <paramref name="action"/>'s binding is stored.</summary>
    public static string SettingKey(InputAction action) => SettingKeys[(int)action];

    /// <summary>
    /// Keys no action may take: Escape stays the way back out of every menu and into the pause, Enter and Tab work
    /// the menus. (Escape always pauses a level, whatever the pause action is bound to.)
    /// </summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.Enter or Key.Tab;

    /// <summary>The action bound to <paramref name="key"/>, or null.</summary>
    public InputAction? ActionOf(Key key)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key)
            {
                return (InputAction)i;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="action"/> may have <paramref name="key"/>: any key not reserved, and its own default.</summary>
    public static bool CanTake(InputAction action, Key key) =>
        Enum.IsDefined(key) && (!IsReserved(key) || (key != Key.None && key == Defaults[(int)action]));

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. A key the action may not take is refused (false,
    /// nothing changes). A key that another action had goes to <paramref name="action"/>, and that other action
    /// takes <paramref name="action"/>'s old key, returned in <paramref name="swapped"/>; a swap that would hand
    /// the other action a key it may not take is refused too.
    /// </summary>
    public bool Rebind(InputAction action, Key key, out InputAction? swapped)
    {
        swapped = null;
        if (!Enum.IsDefined(action) || !CanTake(action, key))
        {
            return false;
        }
        var old = keys[(int)action];
        if (old == key)
        {
            return true;
        }
        if (ActionOf(key) is { } other)
        {
            if (!CanTake(other, old))
            {
                return false;
            }
            keys[(int)other] = old;
            swapped = other;
        }
        keys[(int)action] = key;
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void Reset() => Array.Copy(Defaults, keys, keys.Length);

    /// <summary>True when every action has its default key.</summary>
    public bool AreDefaults => keys.AsSpan().SequenceEqual(Defaults);

    /// <summary>
    /// Takes the stored bindings from <paramref name="settings"/>. A stored set that does not hold together (an
    /// unknown or reserved key, two actions on one key) is ignored whole: the defaults stay.
    /// </summary>
    public void Load(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var loaded = (Key[])Defaults.Clone();
        for (var i = 0; i < loaded.Length; i++)
        {
            if (settings.Ints.TryGetValue(SettingKeys[i], out var stored))
            {
                var key = (Key)stored;
                if (!CanTake((InputAction)i, key))
                {
                    Reset();
                    return;
                }
                loaded[i] = key;
            }
        }
        for (var i = 0; i < loaded.Length; i++)
        {
            for (var j = i + 1; j < loaded.Length; j++)
            {
                if (loaded[i] == loaded[j])
                {
                    Reset();
                    return;
                }
            }
        }
        Array.Copy(loaded, keys, keys.Length);
    }

    /// <summary>Stores the bindings in <paramref name="settings"/>: a key per rebound action, none for a default one.</summary>
    public void Store(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == Defaults[i])
            {
                if (settings.HasKey(SettingKeys[i]))
                {
                    settings.DeleteKey(SettingKeys[i]);
                }
            }
            else
            {
                settings.SetInt(SettingKeys[i], (int)keys[i]);
            }
        }
    }

    private static string[] BuildSettingKeys()
    {
        var actions = Enum.GetValues<InputAction>();
        var names = new string[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            names[i] = SettingPrefix + actions[i];
        }
        return names;
    }
}
