using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Enemies;

/// <summary>
/// The hit rules every bullet carries. A bullet does not know who fired it: it hurts what it meets by tag. An enemy
/// hit deals the player's active slot's damage at the moment of the hit; a player hit deals the bullet's own gun's.
/// </summary>
public sealed class BulletBehavior : Component
{
    public GunData currentGun = null!;

    /// <summary>Whose bullet this is, as the death screen names it when it kills the player.</summary>
    public Harm harm;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.Owner;
        switch (target.Tag)
        {
            case Tags.Player:
                PlayerHealth.instance.TakeDamageFrom(currentGun.BulletDamage, harm);
                Audio.instance.Hurt();
                PlayerBlood.instance.SpawnBulletHoles();
                Scene.Remove(Owner);
                break;
            case Tags.BombEnemy or Tags.FiringEnemy or Tags.SoldierEnemy:
                var enemy = target.GetComponent<IDamageable>()!;
                enemy.TakeDamage(PlayerDamage());
                enemy.SpawnBloodSpots();
                enemy.SpawnBulletHoles();
                Scene.Remove(Owner);
                break;
        }
    }

    private static float PlayerDamage() => GunController.instance.ActiveSlot.BulletDamage;
}
