using System.Collections;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Enemies;

/// <summary>
/// The enemy kind tagged "Enemy": fires like the others and, within its throwing radius, raises the throw flag
/// on a cooldown; the throw animation's event starts <see cref="ThrowGrenade"/>. The rules it shares with the
/// other two kinds live in its <see cref="EnemyCore"/>.
/// </summary>
public sealed class EnemyBombThrow : Component, IDamageable, IArmedEnemy, IFightingEnemy
{
    /// <summary>The enemy's sound slot: one gun's firing and reload sounds.</summary>
    public sealed class WeaponSlot
    {
        public SoundSource gunSound = null!;
        public SoundClip fireSound = null!;
        public SoundSource reload = null!;
        public SoundClip reloadSound = null!;
    }

    /// <summary>Every throw is lifted by this share of the throw force.</summary>
    public const float ThrowLift = 0.3f;

    /// <summary>Seconds from the throw to the explosion.</summary>
    public const float Fuse = 5f;

    private static readonly Wait FuseWait = Wait.Seconds(Fuse);

    public static EnemyBombThrow instance => Singleton.Of<EnemyBombThrow>();

    public Template grenadePrefab = null!;
    public Transform throwPoint = null!;
    public float throwForce = 15f;
    public float throwRadius = 12f;
    public float throwCooldown = 3f;
    public WeaponSlot[] weaponSlots = [];
    private float nextThrowTime;
    public AnimationController Enemy = null!;
    public bool KilledByKnife;
    public float shootRadius = 20f;
    public SceneObject Gun = null!;
    public int currentBullets;
    public GunData currentGun = null!;
    public Transform currentBulletSpawnPoint = null!;
    public Template bloodDecal = null!;
    public Template BloodSpot = null!;
    public Template BulletHoles = null!;
    public float decalLifetime = 30f;
    public Vector2 xRange = new(-2f, 2f);
    public Vector2 yRange = new(-10f, 13f);
    public SceneObject muzzleFlash = null!;
    public Template[] Items = [];
    public bool isDie;
    public Template Bomb = null!;
    public CapsuleCollider collider = null!;
    // Enemies never switch weapons: the sounds always come from slot 0.
    private const int currentWeaponIndex = 0;
    public float PlayerLookSpeed = 10f;

    // The player, the distance, the fire time, the body and the health, with the rules every kind shares.
    private readonly EnemyCore core;

    public EnemyBombThrow() => core = new EnemyCore(this);

    /// <summary>The distance to the player measured in the latest frame.</summary>
    public float Distance => core.Distance;

    /// <summary>The physics body found at start-up.</summary>
    public PhysicsBody? Body => core.Body;

    private EnemyArms Arms => new(currentBulletSpawnPoint, muzzleFlash, collider, Gun, shootRadius, PlayerLookSpeed);

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame()
    {
        Enemy = core.Start(Gun, collider);
    }

    protected override void OnFrame()
    {
        // This kind also waits while no player object exists; each shot lowers the throw flag just before it leaves.
        if (!core.Engage(stopped: isDie || KilledByKnife || !core.PlayerAlive, Arms, flagOffBeforeShot: "BombThrow"))
        {
            return;
        }
        var distance = core.Distance;
        var time = (float)Clock.Time;
        if (distance <= throwRadius && time >= nextThrowTime)
        {
            Enemy.SetFlag("BombThrow", true);
            nextThrowTime = time + throwCooldown;
        }
        else if (distance > throwRadius && time >= nextThrowTime)
        {
            Enemy.SetFlag("BombThrow", false);
            Gun.SetActive(false);
            Enemy.SetFlag("Firing", false);
        }
    }

    protected override void OnTriggerEnter(Collider other) => core.TurnAt(other, shootRadius, always: false);

    /// <summary>Throws one grenade at the player; it explodes 5 seconds later where it lies.</summary>
    /// <remarks>The throw animation's event starts one at every throw, so the routine's body is a kept one, not a new iterator.</remarks>
    public IEnumerator ThrowGrenade() => (throws ??= new RoutineSteps<SceneObject>(this, nameof(ThrowGrenade), Throw, Explode)).Take(null!);

    // A throw's steps, from the grenade's spawn to its explosion, and the grenade held to the play plane meanwhile.
    private RoutineSteps<SceneObject>? throws;
    private RoutineSteps<(SceneObject Grenade, int Life)>? locks;

    private Wait? Throw(ref SceneObject grenade)
    {
        grenade = Scene.Spawn(grenadePrefab, throwPoint.Position, Quaternion.Identity);
        var body = grenade.GetComponent<PhysicsBody>();
        if (body is null)
        {
            return null;
        }
        var offset = Scene.FindWithTag(Tags.Player)!.Transform.Position - throwPoint.Position;
        var length = offset.Length();
        var aim = length > 1e-5f ? offset / length : Vector3.Zero;
        body.AddVelocityChange(new Vector3(aim.X * throwForce, (aim.Y + ThrowLift) * throwForce, 0f));
        (locks ??= new RoutineSteps<(SceneObject, int)>(this, LockZPosition, LockZ, LockZ)).Run((grenade, grenade.Life));
        return FuseWait;
    }

    private Wait? Explode(ref SceneObject grenade)
    {
        Scene.Spawn(Bomb, grenade.Transform.Position, Quaternion.Identity);
        Scene.Remove(grenade);
        Audio.instance.ExplodeMusic();
        return null;
    }

    private static Wait? LockZ(ref (SceneObject Grenade, int Life) thrown)
    {
        // Only this grenade's life: once removed, its object may come back as another throw's grenade.
        var grenade = thrown.Grenade;
        if (!grenade.IsAlive || grenade.Life != thrown.Life)
        {
            return null;
        }
        var p = grenade.Transform.Position;
        grenade.Transform.Position = new Vector3(p.X, p.Y, 0f);
        return Wait.NextFrame;
    }

    public void GunSound() => EnemyCore.PlaySlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void GunSoundStop() => EnemyCore.PauseSlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void Reload() => EnemyCore.PlaySlotSound(weaponSlots[currentWeaponIndex].reload, weaponSlots[currentWeaponIndex].reloadSound);

    public IEnumerator GunReload() => core.GunReload();

    public void TakeDamage(float amount) => isDie = core.TakeHit(amount);

    public void SpawnBloodSpots() => core.SpawnDecal(BloodSpot, xRange, yRange, scaled: true, decalLifetime);

    public void SpawnBulletHoles() => core.SpawnDecal(BulletHoles, xRange, yRange, scaled: false, decalLifetime);

    /// <summary>
    /// This kind's blood decal has no vertical scatter: it falls from just above the enemy's feet onto what is
    /// there (the fixed height −8 it once had lies under the floor of every level here).
    /// </summary>
    public void SpawnBloodDecal()
    {
        var dx = Random.Range(xRange.X, xRange.Y);
        var size = Random.Range(2f, 4f);
        core.PlaceDecal(bloodDecal, new Vector3(Transform.Position.X + dx, Transform.Position.Y + PoolHeight, PlayerBlood.DecalDepth), scaled: true, size, decalLifetime);
    }

    // How far above the feet the pool starts its fall: above the floor, below any ledge the enemy stands under.
    private const float PoolHeight = 0.2f;

    /// <summary>The teardown; this kind counts its kill last, after its removal is scheduled.</summary>
    public void EnemyDisable() => core.TearDown(Items, countKillLast: true);

    public void SpawnItems() => core.SpawnItem(Items);

    ref int IArmedEnemy.Bullets => ref currentBullets;

    GunData IArmedEnemy.Gun => currentGun;

    bool IFightingEnemy.Engaged => core.Engaged;

    double IFightingEnemy.LastShotTime => core.LastShotTime;

    // The name fault reports give the locking routine.
    private const string LockZPosition = "LockZPosition";
}
