using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>The axe blade: while the damage window is open, the first enemy it touches takes a blow.</summary>
public sealed class AttackAxe : Component
{
    /// <summary>The damage of one blow.</summary>
    public const float BlowDamage = 100f;

    private EnemyJustFring? Enemy;
    private EnemyBombThrow? Enemy2;
    private SoliderEnemy? Enemy3;

    protected override void OnContactEnter(Collider other)
    {
        var axe = PlayerAxe.Instance;
        if (!axe.canDamage)
        {
            return;
        }
        var target = other.Owner;
        switch (target.Tag)
        {
            case Tags.BombEnemy:
                Enemy2 = target.GetComponent<EnemyBombThrow>()!;
                Enemy2.TakeDamage(BlowDamage);
                Enemy2.SpawnBloodSpots();
                axe.canDamage = false;
                break;
            case Tags.FiringEnemy:
                Enemy = target.GetComponent<EnemyJustFring>()!;
                Enemy.TakeDamage(BlowDamage);
                Enemy.SpawnBloodSpots();
                axe.canDamage = false;
                break;
            case Tags.SoldierEnemy:
                Enemy3 = target.GetComponent<SoliderEnemy>()!;
                Enemy3.TakeDamage(BlowDamage);
                Enemy3.SpawnBloodSpots();
                axe.canDamage = false;
                break;
        }
    }
}
