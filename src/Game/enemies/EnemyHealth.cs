using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Enemies;

/// <summary>An enemy's health record, on the enemy's own object. Each enemy uses its own, never the singleton.</summary>
public sealed class EnemyHealth : Component
{
    /// <summary>Registered by the singleton rule; nothing reads it.</summary>
    public static EnemyHealth instance => Singleton.Of<EnemyHealth>();

    public float maxHealth = 100f;
    private float currentHealth;
    public float targetHealth;

    /// <summary>The health the record started the level with.</summary>
    public float StartHealth => currentHealth;

    protected override void OnCreated()
    {
        Singleton.Claim(this);
        // Full from the start, so a hit before the first frame does not find an empty record.
        currentHealth = targetHealth = maxHealth;
    }

    protected override void OnFirstFrame() => currentHealth = targetHealth = maxHealth;
}
