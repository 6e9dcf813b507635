namespace DepthZero.Engine.Input;

/// <summary>
/// What the player does, whatever key or gamepad button does it. The game reads these rather than keys, so a
/// rebinding (<see cref="KeyBindings"/>) and the gamepad reach every scene. Their numbers are stored with the
/// bindings: add new actions at the end.
/// </summary>
public enum InputAction
{
    /// <summary>Walk left (the left arrow by default).</summary>
    WalkLeft,

    /// <summary>Walk right (the right arrow).</summary>
    WalkRight,

    /// <summary>Crouch (the down arrow).</summary>
    Crouch,

    /// <summary>Stand up (the up arrow).</summary>
    Stand,

    /// <summary>Fire, or swing the axe (S).</summary>
    Fire,

    /// <summary>Reload (R).</summary>
    Reload,

    /// <summary>Next weapon (Q).</summary>
    Switch,

    /// <summary>Use a health kit (H).</summary>
    Kit,

    /// <summary>Throw a grenade (N).</summary>
    Grenade,

    /// <summary>The capture tool (L).</summary>
    Capture,

    /// <summary>Full screen on and off (F11).</summary>
    FullScreen,

    /// <summary>Pause a level (Escape).</summary>
    Pause,
}
