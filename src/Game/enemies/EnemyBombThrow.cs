using System.Collections;
using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// The enemy kind tagged "Enemy": fires like the others and, within its throwing radius, raises the throw flag
/// on a cooldown; the throw animation's event starts <see cref="ThrowGrenade"/>.
/// </summary>
public sealed class EnemyBombThrow : Component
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

    public static EnemyBombThrow instance = null!;

    public Template grenadePrefab = null!;
    public Transform throwPoint = null!;
    public float throwForce = 15f;
    public float throwRadius = 12f;
    public float throwCooldown = 3f;
    public WeaponSlot[] weaponSlots = [];
    private SceneObject? player;
    private float nextThrowTime;
    public AnimationController Enemy = null!;
    public bool KilledByKnife;
    public float shootRadius = 20f;
    public SceneObject Gun = null!;
    public int currentBullets;
    private float nextFireTime;
    public GunData currentGun = null!;
    public Transform currentBulletSpawnPoint = null!;
    private PhysicsBody rb = null!;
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
    private float distance;
    public CapsuleCollider collider = null!;
    // Enemies never switch weapons: the sounds always come from slot 0.
    private const int currentWeaponIndex = 0;
    private EnemyHealth Health = null!;
    public float PlayerLookSpeed = 10f;

    /// <summary>The distance to the player measured in the latest frame.</summary>
    public float Distance => distance;

    /// <summary>The physics body found at start-up.</summary>
    public PhysicsBody? Body => rb;

    protected override void OnCreated() => Singleton.Claim(ref instance, this);

    protected override void OnFirstFrame()
    {
        player = Scene.FindWithTag(Tags.Player);
        Enemy = GetComponent<AnimationController>()!;
        Gun.SetActive(false);
        rb = GetComponent<PhysicsBody>()!;
        collider.Enabled = false;
        currentBullets = currentGun.magazineCapacity;
        Health = GetComponent<EnemyHealth>()!;
    }

    protected override void OnFrame()
    {
        if (isDie || KilledByKnife || player is not { IsAlive: true } || PlayerHealth.instance.isDie)
        {
            return;
        }
        distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        var time = (float)Clock.Time;
        if (distance <= shootRadius && currentBullets >= 1)
        {
            if (time >= nextFireTime)
            {
                Enemy.SetFlag("BombThrow", false);
                Fire();
                GunSound();
            }
        }
        else if (currentBullets <= 0)
        {
            Enemy.Play("Reload");
            StartRoutine(GunReload());
        }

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

    protected override void OnTriggerEnter(Collider other)
    {
        if (distance <= shootRadius)
        {
            return;
        }
        if (other.Owner.Tag == Tags.EnemyTurn)
        {
            Transform.Rotation = EnemyKit.FaceLeft;
        }
        if (other.Owner.Tag == Tags.EnemyTurnDefault)
        {
            Transform.Rotation = EnemyKit.FaceRight;
        }
    }

    /// <summary>Throws one grenade at the player; it explodes 5 seconds later where it lies.</summary>
    public IEnumerator ThrowGrenade()
    {
        var grenade = Scene.Spawn(grenadePrefab, throwPoint.Position, Quaternion.Identity);
        var body = grenade.GetComponent<PhysicsBody>();
        if (body is null)
        {
            yield break;
        }
        var offset = Scene.FindWithTag(Tags.Player)!.Transform.Position - throwPoint.Position;
        var length = offset.Length();
        var aim = length > 1e-5f ? offset / length : Vector3.Zero;
        body.AddVelocityChange(new Vector3(aim.X * throwForce, (aim.Y + ThrowLift) * throwForce, 0f));
        StartRoutine(LockZPosition(grenade.Transform), nameof(LockZPosition));
        yield return FuseWait;
        Scene.Spawn(Bomb, grenade.Transform.Position, Quaternion.Identity);
        Scene.Remove(grenade);
        Audio.instance.ExplodeMusic();
    }

    public void GunSound() => EnemyKit.PlaySlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void GunSoundStop() => EnemyKit.PauseSlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void Reload() => EnemyKit.PlaySlotSound(weaponSlots[currentWeaponIndex].reload, weaponSlots[currentWeaponIndex].reloadSound);

    public IEnumerator GunReload()
    {
        yield return EnemyKit.ReloadWait;
        currentBullets = currentGun.magazineCapacity;
        Reload();
    }

    public void TakeDamage(float amount) => isDie = EnemyKit.TakeHit(Health, Enemy, amount);

    public void SpawnBloodSpots() => EnemyKit.SpawnDecal(this, BloodSpot, xRange, yRange, scaled: true, decalLifetime);

    public void SpawnBulletHoles() => EnemyKit.SpawnDecal(this, BulletHoles, xRange, yRange, scaled: false, decalLifetime);

    /// <summary>This kind's blood decal lies at the fixed height −8, with no vertical scatter.</summary>
    public void SpawnBloodDecal()
    {
        var dx = Random.Range(xRange.X, xRange.Y);
        var size = Random.Range(2f, 4f);
        EnemyKit.PlaceDecal(this, bloodDecal, new Vector3(Transform.Position.X + dx, -8f, PlayerBlood.DecalDepth), scaled: true, size, decalLifetime);
    }

    /// <summary>The teardown; this kind counts its kill last, after its removal is scheduled.</summary>
    public void EnemyDisable()
    {
        SpawnItems();
        EnemyKit.DisableCapsules(Owner);
        Audio.instance.Die();
        Scene.Remove(Owner, EnemyKit.RemoveDelay);
        HandleText.instance.EnemyKillCount();
    }

    public void SpawnItems() => EnemyKit.SpawnItem(this, Items);

    private static IEnumerator LockZPosition(Transform grenade)
    {
        while (grenade.Object.IsAlive)
        {
            var p = grenade.Position;
            grenade.Position = new Vector3(p.X, p.Y, 0f);
            yield return null;
        }
    }

    private void Fire()
    {
        collider.Enabled = true;
        Gun.SetActive(true);
        Enemy.SetFlag("Firing", true);
        EnemyKit.FireBullet(Scene, currentGun, currentBulletSpawnPoint);
        StartRoutine(MuzzleFlash());
        currentBullets--;
        EnemyKit.TurnToward(Transform, player!.Transform.Position, PlayerLookSpeed);
        nextFireTime = (float)Clock.Time + currentGun.fireRate;
    }

    private IEnumerator MuzzleFlash()
    {
        muzzleFlash.SetActive(true);
        yield return EnemyKit.FlashWait;
        muzzleFlash.SetActive(false);
    }
}
