/*
 * Pins down how KeyBindings maps actions to keys, how a set is stored and read back, and how
 * InputState answers for an action. Rebind keeps two actions from sharing a key by swapping, and
 * refuses reserved keys. Load takes a stored set as a whole or falls back to the defaults. The
 * last test uses the bindings of an InputState, where keys, gamepad buttons and the stick all feed
 * the actions.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    [Fact]
    public void The_defaults_are_the_games_own_keys()
    {
        var b = new KeyBindings();
        Assert.Equal(
            [Key.Left, Key.Right, Key.Down, Key.Up, Key.S, Key.R, Key.Q, Key.H, Key.N, Key.L, Key.F11, Key.Escape],
            KeyBindings.Actions.Select(a => b[a]));
        Assert.True(b.AreDefaults);
    }

    [Fact]
    public void A_free_key_binds_a_taken_one_swaps_and_a_reserved_one_is_refused()
    {
        var b = new KeyBindings();
        Assert.True(b.Rebind(InputAction.Fire, Key.Space, out var swapped));
        Assert.Null(swapped);
        Assert.Equal(Key.Space, b[InputAction.Fire]);

        Assert.True(b.Rebind(InputAction.Reload, Key.Space, out swapped));
        // Fire had Space and Reload had R. Reload takes Space, Fire gets R in exchange, and the
        // out value names the action that was moved.
        Assert.Equal(InputAction.Fire, swapped);
        Assert.Equal(Key.Space, b[InputAction.Reload]);
        Assert.Equal(Key.R, b[InputAction.Fire]);

        foreach (var key in new[] { Key.Escape, Key.Enter, Key.Tab, Key.None })
        {
            Assert.False(b.Rebind(InputAction.Kit, key, out _));
            Assert.Equal(Key.H, b[InputAction.Kit]);
        }
        // Pause keeps Escape; a swap that would hand Escape to another action is refused.
        Assert.False(b.Rebind(InputAction.Grenade, Key.Escape, out _));
        Assert.True(b.Rebind(InputAction.Pause, Key.P, out _));
        // Escape is refused to the other actions but open to Pause, so Pause can take it back
        // after a move to P.
        Assert.True(b.Rebind(InputAction.Pause, Key.Escape, out _));
        Assert.False(b.Rebind(InputAction.Pause, Key.N, out _));
        Assert.Equal(Key.N, b[InputAction.Grenade]);

        b.Reset();
        Assert.True(b.AreDefaults);
    }

    [Fact]
    public void Stored_bindings_come_back_and_a_set_that_does_not_hold_together_is_ignored()
    {
        var settings = SettingsStore.InMemory();
        var b = new KeyBindings();
        b.Rebind(InputAction.Fire, Key.Space, out _);
        b.Rebind(InputAction.WalkLeft, Key.A, out _);
        b.Store(settings);
        Assert.Equal((int)Key.Space, settings.GetInt("Key_Fire"));
        // Only a binding that differs from its default is stored, and Reload still has R.
        Assert.False(settings.HasKey("Key_Reload"));

        var loaded = new KeyBindings();
        loaded.Load(settings);
        Assert.Equal(Key.Space, loaded[InputAction.Fire]);
        Assert.Equal(Key.A, loaded[InputAction.WalkLeft]);
        Assert.Equal(Key.R, loaded[InputAction.Reload]);

        // Back to the defaults stores no keys at all.
        loaded.Reset();
        loaded.Store(settings);
        Assert.DoesNotContain(settings.Ints.Keys, k => k.StartsWith(KeyBindings.SettingPrefix, StringComparison.Ordinal));

        // Fire on R clashes with Reload's default, 9999 is not a usable key, and Enter is
        // reserved. WalkLeft on A is fine by itself but must be dropped along with the bad entry.
        foreach (var (key, value) in new[] { ("Key_Fire", (int)Key.R), ("Key_Fire", 9999), ("Key_Kit", (int)Key.Enter) })
        {
            var damaged = SettingsStore.InMemory();
            damaged.SetInt("Key_WalkLeft", (int)Key.A);
            damaged.SetInt(key, value);
            var c = new KeyBindings();
            c.Load(damaged);
            Assert.True(c.AreDefaults, $"{key} = {value}");
        }
    }

    [Fact]
    public void Actions_read_their_bound_key_and_their_gamepad_buttons_and_the_pause_holds_them_back()
    {
        var input = new InputState();
        input.Bindings.Rebind(InputAction.Fire, Key.Space, out _);
        input.BeginFrame();
        input.SetHeld(Key.S, true);
        // S is Fire's default key and means nothing to Fire once it is bound to Space.
        Assert.False(input.IsHeld(InputAction.Fire));
        input.SetHeld(Key.Space, true);
        Assert.True(input.IsHeld(InputAction.Fire));
        Assert.True(input.WasPressed(InputAction.Fire));

        input.BeginFrame();
        Assert.True(input.IsHeld(InputAction.Fire));
        Assert.False(input.WasPressed(InputAction.Fire));
        input.SetStick(new System.Numerics.Vector2(-0.8f, 0.1f));
        // An x of -0.8 is far enough to walk left and to move left in menus, while a y of 0.1 does
        // not crouch.
        Assert.True(input.IsHeld(InputAction.WalkLeft));
        Assert.False(input.IsHeld(InputAction.Crouch));
        Assert.True(input.WasNavPressed(Key.Left));
        input.SetHeld(PadButton.Start, true);
        Assert.True(input.WasPressed(InputAction.Pause));

        input.ActionsBlocked = true;
        Assert.False(input.IsHeld(InputAction.Fire));
        Assert.False(input.IsHeld(InputAction.WalkLeft));
        // Pause is exempt from the block, or the action that opens a pause could not end it.
        Assert.True(input.IsHeld(InputAction.Pause));
        Assert.True(input.IsHeld(Key.Space), "the keys themselves still read, for the menus");

        input.ReleaseAll();
        Assert.Equal(System.Numerics.Vector2.Zero, input.Stick);
        Assert.False(input.IsHeld(PadButton.Start));
    }
}
