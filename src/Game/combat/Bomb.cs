using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// A grenade's explosion: strikes the player (20) and the first listed enemy (50) within its radius, once, in the
/// first frame anything is in reach. One enemy of each kind is listed, the one the tag search finds.
/// </summary>
public sealed class Bomb : Component
{
    /// <summary>Damage to the player.</summary>
    public const float PlayerDamage = 20f;

    /// <summary>Damage to the enemy struck.</summary>
    public const float EnemyDamage = 50f;

    /// <summary>
    /// One damageable enemy. The three kinds share no base; the damage goes through <see cref="IDamageable"/>,
    /// which each implements. A component that is not damageable takes nothing.
    /// </summary>
    public sealed class EnemyBase
    {
        public string tag;
        public SceneObject obj;
        public Component script;

        public EnemyBase(string tag, SceneObject obj, Component script)
        {
            this.tag = tag;
            this.obj = obj;
            this.script = script;
        }

        /// <summary>Deals <paramref name="damage"/> to the enemy, if its kind takes damage.</summary>
        public void TakeDamage(float damage) => (script as IDamageable)?.TakeDamage(damage);
    }

    public float radius = 5f;
    public bool isBlast;
    public SceneObject? player;
    public Transform bombTransform = null!;
    public List<EnemyBase> enemies = [];

    // The records of the last life, filled anew in each: an explosion is a reused copy, and its list of enemies is
    // built again at every blast.
    [KeptOnReuse]
    private readonly EnemyBase?[] kept = new EnemyBase?[3];

    protected override void OnFirstFrame()
    {
        bombTransform = Transform;
        player = Scene.FindWithTag(Tags.Player);
        AddEnemy(0, Tags.BombEnemy, typeof(EnemyBombThrow));
        AddEnemy(1, Tags.FiringEnemy, typeof(EnemyJustFring));
        AddEnemy(2, Tags.SoldierEnemy, typeof(SoliderEnemy));
    }

    protected override void OnFrame()
    {
        if (isBlast)
        {
            return;
        }
        CheckPlayerDamage();
        CheckEnemyDamage();
    }

    private void AddEnemy(int slot, string tag, Type scriptType)
    {
        var found = Scene.FindWithTag(tag);
        if (found is null)
        {
            return;
        }
        for (var i = 0; i < found.Components.Count; i++)
        {
            var c = found.Components[i];
            if (scriptType.IsInstanceOfType(c))
            {
                var record = kept[slot] ??= new EnemyBase(tag, found, c);
                (record.tag, record.obj, record.script) = (tag, found, c);
                enemies.Add(record);
                return;
            }
        }
    }

    private void CheckPlayerDamage()
    {
        if (player is null)
        {
            return;
        }
        var d = Vector3.Distance(bombTransform.Position, player.Transform.Position);
        if (d < radius && !PlayerBomb.instance.isPlayerThrowing)
        {
            PlayerHealth.instance.TakeDamageFrom(PlayerDamage, Harm.Explosion);
            isBlast = true;
        }
    }

    private void CheckEnemyDamage()
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.obj.IsAlive)
            {
                continue;
            }
            if (Vector3.Distance(bombTransform.Position, e.obj.Transform.Position) < radius)
            {
                e.TakeDamage(EnemyDamage);
                isBlast = true;
                return;
            }
        }
    }
}
