using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Enemies;

/// <summary>
/// An enemy as the camera and the HUD follow a fight: where it stands, whether it is fighting the player, and
/// when it last fired. The enemy decides these by its own rules; the framing and the edge markers only read them.
/// </summary>
public interface IFightingEnemy
{
    /// <summary>The enemy's own transform.</summary>
    Transform Transform { get; }

    /// <summary>True while, in the latest frame, the enemy and the player were alive and the player within its shooting radius.</summary>
    bool Engaged { get; }

    /// <summary>The game time of the enemy's latest shot; negative infinity before the first.</summary>
    double LastShotTime { get; }
}
