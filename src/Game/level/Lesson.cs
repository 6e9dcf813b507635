namespace DepthZero.Game.Level;

/// <summary>What a level's prompts teach, one action each; level data lists them in the order they are shown.</summary>
public enum Lesson
{
    /// <summary>Walk left and right.</summary>
    Walk,

    /// <summary>Stand still and hold fire.</summary>
    Fire,

    /// <summary>Crouch under the bullets, and stand up again.</summary>
    Crouch,

    /// <summary>Reload before the magazine runs dry.</summary>
    Reload,

    /// <summary>Change to the next weapon.</summary>
    Switch,

    /// <summary>Use a health kit when hurt.</summary>
    Kit,

    /// <summary>Throw a grenade.</summary>
    Grenade,

    /// <summary>Swing the axe up close.</summary>
    Axe,
}
