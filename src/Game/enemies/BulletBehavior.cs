using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// The hit rules every bullet carries. A bullet does not know who fired it: it hurts what it meets by tag. An enemy
/// hit deals the player's active slot's damage at the moment of the hit; a player hit deals the bullet's own gun's.
/// </summary>
public sealed class BulletBehavior : Component
{
    public GunData currentGun = null!;
    private EnemyJustFring? Enemy;
    private EnemyBombThrow? Enemy2;
    private SoliderEnemy? Enemy3;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.Owner;
        switch (target.Tag)
        {
            case Tags.Player:
                PlayerHealth.instance.TakeDamage(currentGun.BulletDamage);
                Audio.instance.Hurt();
                PlayerBlood.instance.SpawnBulletHoles();
                Scene.Remove(Owner);
                break;
            case Tags.BombEnemy:
                Enemy2 = target.GetComponent<EnemyBombThrow>()!;
                Enemy2.TakeDamage(PlayerDamage());
                Enemy2.SpawnBloodSpots();
                Enemy2.SpawnBulletHoles();
                Scene.Remove(Owner);
                break;
            case Tags.FiringEnemy:
                Enemy = target.GetComponent<EnemyJustFring>()!;
                Enemy.TakeDamage(PlayerDamage());
                Enemy.SpawnBloodSpots();
                Enemy.SpawnBulletHoles();
                Scene.Remove(Owner);
                break;
            case Tags.SoldierEnemy:
                Enemy3 = target.GetComponent<SoliderEnemy>()!;
                Enemy3.TakeDamage(PlayerDamage());
                Enemy3.SpawnBloodSpots();
                Enemy3.SpawnBulletHoles();
                Scene.Remove(Owner);
                break;
        }
    }

    private static float PlayerDamage() => GunController.instance.ActiveSlot.BulletDamage;
}
