using DepthZero.Game.Player;

namespace DepthZero.Game.Enemies;

/// <summary>What the shared enemy rules (<see cref="EnemyCore"/>) reach on the kind that owns them.</summary>
internal interface IArmedEnemy
{
    /// <summary>The kind's own <c>currentBullets</c>: rounds left in the magazine.</summary>
    ref int Bullets { get; }

    /// <summary>The kind's own <c>currentGun</c>.</summary>
    GunData Gun { get; }

    /// <summary>The kind's firing sound, played right after each shot.</summary>
    void GunSound();

    /// <summary>The kind's reload sound, played when a reload ends.</summary>
    void Reload();
}
