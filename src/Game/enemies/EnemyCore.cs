using System.Collections;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;
using DepthZero.Game.Level;
using DepthZero.Game.Player;

namespace DepthZero.Game.Enemies;

/// <summary>
/// The state and the rules the three enemy kinds share. The kinds are separate component classes with no common
/// base, each with its own level-data fields and public operations; each owns one of these and calls it from
/// its start-up, per-frame, trigger and teardown moments. A change to how enemies fire, reload, turn or die is
/// made here, once.
/// </summary>
internal sealed class EnemyCore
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
    public static readonly Quaternion BulletRotation = DepthZero.Engine.Scenes.Transform.FromEuler(0f, 0f, 90f);

    /// <summary>The heading an "EnemyTurn" volume gives: facing −x.</summary>
    public static readonly Quaternion FaceLeft = DepthZero.Engine.Scenes.Transform.FromEuler(0f, -90f, 0f);

    /// <summary>The heading an "EnemyturnDefault" volume gives: facing +x.</summary>
    public static readonly Quaternion FaceRight = DepthZero.Engine.Scenes.Transform.FromEuler(0f, 90f, 0f);

    private static readonly Wait ReloadWait = Wait.Seconds(ReloadTime);
    private static readonly Wait FlashWait = Wait.Seconds(0.5f);

    private readonly Component enemy;
    private readonly IArmedEnemy kind;
    private SceneObject? player;
    private AnimationController animation = null!;
    private float distance;
    private float nextFireTime;
    private PhysicsBody? rb;
    private EnemyHealth Health = null!;

    // A flash starts at every shot, so its bodies are kept and started again rather than made anew each time (a
    // fight of fifty enemies would make hundreds a second).
    private readonly RoutineSteps<SceneObject> flashes;

    // A reload is asked for in every frame the magazine is empty, and each ask refills the magazine once, 2 seconds
    // after its frame: the first refill ends the asking, and the later ones put back what is fired in the 2 seconds
    // after it. One routine at a time works through the asks' due times, oldest first; sized for a reload at 60 fps.
    private readonly RoutineSteps<EnemyCore> reloads;
    private readonly Queue<double> refillsDue = new(2 * 60 + 8);

    public EnemyCore(Component enemy)
    {
        this.enemy = enemy;
        kind = (IArmedEnemy)enemy;
        reloads = new RoutineSteps<EnemyCore>(enemy, nameof(GunReload), static (ref EnemyCore _) => Wait.NextFrame,
            static (ref EnemyCore core) => core.RefillWhenDue());
        // Shown at once, hidden half a second later.
        flashes = new RoutineSteps<SceneObject>(enemy, "MuzzleFlash", static (ref SceneObject flash) =>
        {
            flash.SetActive(true);
            return FlashWait;
        }, static (ref SceneObject flash) =>
        {
            flash.SetActive(false);
            return null;
        });
    }

    /// <summary>The distance to the player measured in the latest frame.</summary>
    public float Distance => distance;

    /// <summary>
    /// True while the enemy is fighting the player: in the latest frame it was alive, the player too, and the
    /// player within its shooting radius (reloading or not).
    /// </summary>
    public bool Engaged { get; private set; }

    /// <summary>The game time of the enemy's latest shot; negative infinity before the first.</summary>
    public double LastShotTime { get; private set; } = double.NegativeInfinity;

    /// <summary>The physics body found at start-up.</summary>
    public PhysicsBody? Body => rb;

    /// <summary>True while the player's object found at start-up is in the scene.</summary>
    public bool PlayerAlive => player is { IsAlive: true };

    /// <summary>
    /// Start-up, before the first frame: finds the player and the enemy's own animation controller, hides
    /// <paramref name="gunModel"/> (when the kind shows and hides one), finds the body, disables the hit capsule,
    /// fills the magazine and finds the health. Returns the animation controller, which the kind keeps in its own field.
    /// </summary>
    public AnimationController Start(SceneObject? gunModel, CapsuleCollider collider)
    {
        player = enemy.Scene.FindWithTag(Tags.Player);
        animation = enemy.GetComponent<AnimationController>()!;
        gunModel?.SetActive(false);
        rb = enemy.GetComponent<PhysicsBody>()!;
        collider.Enabled = false;
        kind.Bullets = kind.Gun.magazineCapacity;
        Health = enemy.GetComponent<EnemyHealth>()!;
        return animation;
    }

    /// <summary>
    /// The per-frame firing rule. Nothing happens while the kind is <paramref name="stopped"/> (dead, killed by
    /// the knife) or the player has died. Otherwise it measures the distance to the player; within the shooting
    /// radius (its edge included) and with rounds left, it fires once the fire time has come, clearing
    /// <paramref name="flagOffBeforeShot"/> first when given; with the magazine empty, wherever the player is, it
    /// asks for a reload (the "Reload" state and a refill 2 seconds later, every such frame). Returns false when
    /// stopped, so a kind with rules of its own skips them too.
    /// </summary>
    public bool Engage(bool stopped, in EnemyArms arms, string? flagOffBeforeShot = null)
    {
        Engaged = false;
        if (stopped || PlayerHealth.instance.isDie)
        {
            return false;
        }
        ref var bullets = ref kind.Bullets;
        distance = Vector3.Distance(enemy.Transform.Position, player!.Transform.Position);
        Engaged = distance <= arms.ShootRadius;
        if (distance <= arms.ShootRadius && bullets >= 1)
        {
            if ((float)enemy.Clock.Time < nextFireTime)
            {
                return true;
            }
            if (flagOffBeforeShot is not null)
            {
                animation.SetFlag(flagOffBeforeShot, false);
            }
            Fire(arms);
            kind.GunSound();
            return true;
        }
        if (bullets <= 0)
        {
            animation.Play("Reload");
            AskReload();
        }
        return true;
    }

    // Due when a routine waiting the reload time from now would wake: at the first frame whose time has reached it.
    private void AskReload()
    {
        if (!reloads.Running)
        {
            // Cut short with its object hidden or removed, the routine took the refills still to come with it.
            refillsDue.Clear();
        }
        refillsDue.Enqueue(enemy.Clock.Time + ReloadWait.Span);
        reloads.RunUnlessRunning(this);
    }

    // Every frame while asks are waiting: one refill for all that have come due (a second one in the same frame
    // would change nothing: the magazine is full and the reload sound already playing), ended with the last.
    private Wait? RefillWhenDue()
    {
        var now = enemy.Clock.Time;
        if (refillsDue.TryPeek(out var first) && first <= now)
        {
            while (refillsDue.TryPeek(out var due) && due <= now)
            {
                refillsDue.Dequeue();
            }
            Refill();
        }
        return refillsDue.Count > 0 ? Wait.NextFrame : null;
    }

    /// <summary>The reload: 2 seconds of game time, then the magazine is full and the reload sound plays.</summary>
    public IEnumerator GunReload()
    {
        yield return ReloadWait;
        Refill();
    }

    private void Refill()
    {
        kind.Bullets = kind.Gun.magazineCapacity;
        kind.Reload();
    }

    /// <summary>
    /// A turn volume met: "EnemyTurn" faces the enemy left, "EnemyturnDefault" right. Unless <paramref name="always"/>,
    /// only while the player was beyond the shooting radius in the latest frame.
    /// </summary>
    public void TurnAt(Collider other, float shootRadius, bool always)
    {
        if (!always && distance <= shootRadius)
        {
            return;
        }
        if (other.Owner.Tag == Tags.EnemyTurn)
        {
            enemy.Transform.Rotation = FaceLeft;
        }
        if (other.Owner.Tag == Tags.EnemyTurnDefault)
        {
            enemy.Transform.Rotation = FaceRight;
        }
    }

    /// <summary>
    /// A hit: lowers the health and cross-fades to "Died" or "Hit". Returns whether the enemy is dead, which the
    /// kind keeps in its own <c>isDie</c>: a hit on a dead enemy replays its death and leaves it dead.
    /// </summary>
    public bool TakeHit(float amount)
    {
        var dead = ApplyDamage(Health, amount);
        animation.CrossFade(dead ? "Died" : "Hit", FadeTime);
        return dead;
    }

    /// <summary>
    /// The teardown a death's animation event asks for: one drop, the kill counted, the capsules off, the death
    /// sound, removal 5 seconds later. <paramref name="countKillLast"/> counts the kill after the removal is
    /// scheduled instead of right after the drop.
    /// </summary>
    public void TearDown(Template[] items, bool countKillLast)
    {
        SpawnItem(items);
        if (!countKillLast)
        {
            HandleText.instance.EnemyKillCount();
        }
        DisableCapsules(enemy.Owner);
        Audio.instance.Die();
        enemy.Scene.Remove(enemy.Owner, RemoveDelay);
        if (countKillLast)
        {
            HandleText.instance.EnemyKillCount();
        }
    }

    /// <summary>
    /// A decal scattered to (x + a random real in <paramref name="xRange"/>, y + a random real in <paramref name="yRange"/>),
    /// drawn in that order, then (when <paramref name="scaled"/>) a random scale in [2, 4], stuck to the surface behind
    /// or below that point (none: no decal, null); removed after <paramref name="lifetime"/>.
    /// </summary>
    public SceneObject? SpawnDecal(Template template, Vector2 xRange, Vector2 yRange, bool scaled, float lifetime)
    {
        ArgumentNullException.ThrowIfNull(template);
        var random = enemy.Random;
        var dx = random.Range(xRange.X, xRange.Y);
        var dy = random.Range(yRange.X, yRange.Y);
        var size = scaled ? random.Range(2f, 4f) : 0f;
        var p = enemy.Transform.Position;
        return PlaceDecal(template, new Vector3(p.X + dx, p.Y + dy, PlayerBlood.DecalDepth), scaled, size, lifetime);
    }

    /// <summary>
    /// Spawns a decal on the surface behind or below <paramref name="position"/>, scaled to <paramref name="size"/> in
    /// all axes when <paramref name="scaled"/>; with no surface there, none (null): never in the air.
    /// </summary>
    public SceneObject? PlaceDecal(Template template, Vector3 position, bool scaled, float size, float lifetime)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!DecalSurface.Find(enemy.Scene, position, out var at))
        {
            return null;
        }
        var decal = enemy.Scene.Spawn(template, at, template.Root.Transform.LocalRotation);
        if (scaled)
        {
            decal.Transform.LocalScale = new Vector3(size);
        }
        enemy.Scene.Remove(decal, lifetime);
        enemy.Scene.Service<Decals>().Add(decal);
        return decal;
    }

    /// <summary>One random item of the drop table, 4 above the enemy at depth 0.</summary>
    public void SpawnItem(Template[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Length == 0)
        {
            return;
        }
        var template = items[enemy.Random.Range(0, items.Length)];
        var p = enemy.Transform.Position;
        enemy.Scene.Spawn(template, new Vector3(p.X, p.Y + DropHeight, 0f), template.Root.Transform.LocalRotation);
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

    // One shot: capsule on, gun shown, "Firing" raised, the bullet out, pushed and due for removal, the flash, one
    // round less, the turn toward the player (after the bullet has left), then the next fire time.
    private void Fire(in EnemyArms arms)
    {
        arms.Collider.Enabled = true;
        arms.GunModel?.SetActive(true);
        animation.SetFlag("Firing", true);
        var scene = enemy.Scene;
        var gun = kind.Gun;
        var bullet = scene.Spawn(gun.bulletPrefab, arms.Muzzle.Position, arms.Muzzle.Rotation);
        bullet.GetComponent<PhysicsBody>()!.AddForce(arms.Muzzle.Forward * (ForceFactor * gun.bulletForce));
        bullet.Transform.Rotation = BulletRotation;
        scene.Remove(bullet, BulletLifetime);
        flashes.Run(arms.MuzzleFlash);
        kind.Bullets--;
        TurnToward(enemy.Transform, player!.Transform.Position, arms.LookSpeed);
        nextFireTime = (float)enemy.Clock.Time + gun.fireRate;
        LastShotTime = enemy.Clock.Time;
    }

    private static void DisableCapsules(SceneObject enemy)
    {
        foreach (var c in enemy.Components)
        {
            if (c is CapsuleCollider capsule)
            {
                capsule.Enabled = false;
            }
        }
    }
}
