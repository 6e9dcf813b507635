namespace DepthZero.Game.Enemies;

/// <summary>
/// An enemy that bullets, axe blows and blasts can hurt. The three enemy kinds share no base class; each
/// implements this, so whoever deals damage calls it without knowing the kind.
/// </summary>
public interface IDamageable
{
    /// <summary>Lowers the enemy's health by <paramref name="amount"/> and plays its hit or death reaction.</summary>
    void TakeDamage(float amount);

    /// <summary>Blood spots scattered around the enemy, as after any hit.</summary>
    void SpawnBloodSpots();

    /// <summary>Bullet holes scattered around the enemy, as after a bullet's hit.</summary>
    void SpawnBulletHoles();
}
