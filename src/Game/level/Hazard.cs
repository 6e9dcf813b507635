using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>Spikes, fire and the like: each time the player steps in, it takes <see cref="damage"/>.</summary>
public sealed class Hazard : Component
{
    public float damage = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.Player && Singleton.Live(PlayerHealth.instance) is { } health)
        {
            health.TakeDamageFrom(damage, Harm.Hazard);
            Singleton.Live(Audio.instance)?.Hurt();
        }
    }
}
