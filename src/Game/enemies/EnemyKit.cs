using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// The pieces of work the three enemy kinds share. The kinds are separate classes with no common base, each
/// with its own fields and operations; what they do alike is done here once.
/// </summary>
public static class EnemyKit
{
    /// <summary>A bullet is pushed with this many times its gun's force.</summary>
    public const float ForceFactor = 2f;

    /// <summary>Seconds a bullet lives unless it hits something first.</summary>
    public const float BulletLifetime = 5f;

    /// <summary>Seconds the enemy's reload takes.</summary>
    public const float ReloadTime = 2f;

    /// <summary>Seconds a dead enemy stays before it is removed.</summary>
    public const float RemoveDelay = 5f;

    /// <summary>Height above the enemy's origin at which its drop appears.</summary>
    public const float DropHeight = 4f;

    /// <summary>Every enemy cross-fade lasts this much normalised time.</summary>
    public const float FadeTime = 0.1f;

    /// <summary>Bullets are turned to this roll, whatever their flight direction.</summary>
    public static readonly Quaternion BulletRotation = Engine.Transform.FromEuler(0f, 0f, 90f);

    /// <summary>The heading an "EnemyTurn" volume gives: facing −x.</summary>
    public static readonly Quaternion FaceLeft = Engine.Transform.FromEuler(0f, -90f, 0f);

    /// <summary>The heading an "EnemyturnDefault" volume gives: facing +x.</summary>
    public static readonly Quaternion FaceRight = Engine.Transform.FromEuler(0f, 90f, 0f);

    /// <summary>The reload wait.</summary>
    public static readonly Wait ReloadWait = Wait.Seconds(ReloadTime);

    /// <summary>How long a muzzle flash shows.</summary>
    public static readonly Wait FlashWait = Wait.Seconds(0.5f);

    /// <summary>Spawns one bullet of <paramref name="gun"/> at the muzzle, pushes it and schedules its removal.</summary>
    public static void FireBullet(Scene scene, GunData gun, Transform muzzle)
    {
        var bullet = scene.Spawn(gun.bulletPrefab, muzzle.Position, muzzle.Rotation);
        bullet.GetComponent<PhysicsBody>()!.AddForce(muzzle.Forward * (ForceFactor * gun.bulletForce));
        bullet.Transform.Rotation = BulletRotation;
        scene.Remove(bullet, BulletLifetime);
    }

    /// <summary>Turns <paramref name="enemy"/> toward <paramref name="target"/> in the horizontal plane by <paramref name="lookSpeed"/> (clamped to 0…1).</summary>
    public static void TurnToward(Transform enemy, Vector3 target, float lookSpeed)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var p = enemy.Position;
        var offset = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (offset.LengthSquared() < 9.9999994e-11f)
        {
            return;
        }
        var look = LookRotation(Vector3.Normalize(offset));
        enemy.Rotation = Quaternion.Slerp(enemy.Rotation, look, Math.Clamp(lookSpeed, 0f, 1f));
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="direction"/>, with world up as up (horizontal directions).</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>
    /// A decal at (x + a random real in <paramref name="xRange"/>, y + a random real in <paramref name="yRange"/>, depth 3),
    /// drawn in that order, then (when <paramref name="scaled"/>) a random scale in [2, 4]; removed after <paramref name="lifetime"/>.
    /// </summary>
    public static SceneObject SpawnDecal(Component owner, Template template, Vector2 xRange, Vector2 yRange, bool scaled, float lifetime)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(template);
        var random = owner.Random;
        var dx = random.Range(xRange.X, xRange.Y);
        var dy = random.Range(yRange.X, yRange.Y);
        var size = scaled ? random.Range(2f, 4f) : 0f;
        var p = owner.Transform.Position;
        return PlaceDecal(owner, template, new Vector3(p.X + dx, p.Y + dy, PlayerBlood.DecalDepth), scaled, size, lifetime);
    }

    /// <summary>Spawns a decal at a set place, scaled to <paramref name="size"/> in all axes when <paramref name="scaled"/>.</summary>
    public static SceneObject PlaceDecal(Component owner, Template template, Vector3 position, bool scaled, float size, float lifetime)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(template);
        var decal = owner.Scene.Spawn(template, position, template.Root.Transform.LocalRotation);
        if (scaled)
        {
            decal.Transform.LocalScale = new Vector3(size);
        }
        owner.Scene.Remove(decal, lifetime);
        return decal;
    }

    /// <summary>One random item of the drop table, 4 above the enemy at depth 0.</summary>
    public static void SpawnItem(Component owner, Template[] items)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(items);
        if (items.Length == 0)
        {
            return;
        }
        var template = items[owner.Random.Range(0, items.Length)];
        var p = owner.Transform.Position;
        owner.Scene.Spawn(template, new Vector3(p.X, p.Y + DropHeight, 0f), template.Root.Transform.LocalRotation);
    }

    /// <summary>Disables every capsule collider on the enemy's own object.</summary>
    public static void DisableCapsules(SceneObject enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        foreach (var c in enemy.Components)
        {
            if (c is CapsuleCollider capsule)
            {
                capsule.Enabled = false;
            }
        }
    }

    /// <summary>
    /// A hit on an enemy: lowers its health and cross-fades to "Died" or "Hit". Returns whether it is dead, which the
    /// caller keeps in its own <c>isDie</c>: a hit on a dead enemy replays its death and leaves it dead.
    /// </summary>
    public static bool TakeHit(EnemyHealth health, AnimationController animation, float amount)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var dead = ApplyDamage(health, amount);
        animation.CrossFade(dead ? "Died" : "Hit", FadeTime);
        return dead;
    }

    /// <summary>
    /// Lowers an enemy's health and returns whether it is dead: damage below 0 leaves 0, anything else is capped
    /// at the maximum; 0 counts as dead.
    /// </summary>
    public static bool ApplyDamage(EnemyHealth health, float amount)
    {
        ArgumentNullException.ThrowIfNull(health);
        var next = health.targetHealth - amount;
        if (next < 0f)
        {
            health.targetHealth = 0f;
            return true;
        }
        health.targetHealth = Math.Min(next, health.maxHealth);
        return health.targetHealth <= 0f;
    }

    /// <summary>A sound of an enemy slot (firing or reload): play its clip unless it is playing.</summary>
    public static void PlaySlotSound(SoundSource source, SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!source.IsPlaying)
        {
            source.Clip = clip;
            source.Play();
        }
    }

    /// <summary>Pauses an enemy slot's firing sound if it is playing.</summary>
    public static void PauseSlotSound(SoundSource source, SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsPlaying)
        {
            source.Clip = clip;
            source.Pause();
        }
    }
}
