/*
 * Drives an enemy that shoots whenever the player is in range. Start-up caches the player,
 * animation controller, body and health, and fills the magazine. Each frame then measures the
 * distance, which both the firing rule and the turn volumes use, and either fires, starts a reload
 * or does nothing. Damage sets the dead flag that ends this per-frame work, while teardown is a
 * separate public call. The shot, decal, drop and health arithmetic is done by EnemyKit; this
 * class holds the state.
 */
using System.Collections;
using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// The enemy kind tagged "Enemy2": fires at the player within its radius, turns toward it with each shot,
/// reloads when empty, and turns at turn volumes while the player is out of range.
/// </summary>
public sealed class EnemyJustFring : Component
{
    /// <summary>The enemy's sound slot: one gun's firing and reload sounds.</summary>
    public sealed class WeaponSlot
    {
        public SoundSource gunSound = null!;
        public SoundClip fireSound = null!;
        public SoundSource reload = null!;
        public SoundClip reloadSound = null!;
    }

    /// <summary>
    /// Used as a Slerp fraction clamped to 0…1, so the default 10 acts as 1 and one shot turns the
    /// enemy fully toward the player.
    /// </summary>
    public float PlayerLookSpeed = 10f;
    private SceneObject player = null!;
    public AnimationController Enemy = null!;
    public bool KilledByKnife;
    /// <summary>
    /// Needs at least one entry before any sound method runs, since slot 0 is read without a length
    /// check.
    /// </summary>
    public WeaponSlot[] weaponSlots = [];
    // Enemies never switch weapons: the sounds always come from slot 0.
    private const int currentWeaponIndex = 0;
    public float shootRadius = 20f;
    private float distance;
    public SceneObject Gun = null!;
    public int currentBullets;
    /// <summary>
    /// Starts at 0, so the first shot in range has no delay.
    /// </summary>
    private float nextFireTime;
    public GunData currentGun = null!;
    public Transform currentBulletSpawnPoint = null!;
    private PhysicsBody rb = null!;
    public Template bloodDecal = null!;
    public Template BloodSpot = null!;
    public Template BulletHoles = null!;
    public float decalLifetime = 30f;
    public SceneObject muzzleFlash = null!;
    public Vector2 xRange = new(-2f, 2f);
    public Vector2 yRange = new(-10f, 13f);
    public Template[] Items = [];
    public bool isDie;
    public CapsuleCollider collider = null!;
    private EnemyHealth Health = null!;

    /// <summary>The distance to the player measured in the latest frame.</summary>
    public float Distance => distance;

    /// <summary>The physics body found at start-up.</summary>
    public PhysicsBody? Body => rb;

    /// <summary>
    /// Gun, collider and currentGun must be assigned before this runs, as they are used without
    /// null checks. The capsule stays off until the first shot enables it.
    /// </summary>
    protected override void OnFirstFrame()
    {
        player = Scene.FindWithTag(Tags.Player)!;
        Enemy = GetComponent<AnimationController>()!;
        Gun.SetActive(false);
        rb = GetComponent<PhysicsBody>()!;
        collider.Enabled = false;
        currentBullets = currentGun.magazineCapacity;
        Health = GetComponent<EnemyHealth>()!;
    }

    protected override void OnFrame()
    {
        if (KilledByKnife || isDie || PlayerHealth.instance.isDie)
        {
            return;
        }
        distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (distance <= shootRadius && currentBullets >= 1)
        {
            if ((float)Clock.Time >= nextFireTime)
            {
                Fire();
                GunSound();
            }
            return;
        }
        // Rounds remain here only when the player is out of range. An empty magazine goes on to
        // reload at any distance.
        if (currentBullets > 0)
        {
            return;
        }
        Enemy.Play("Reload");
        StartRoutine(GunReload());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Uses the last distance OnFrame measured. Before the first measurement it is 0, which
        // counts as in range, so turn volumes are ignored.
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

    public void GunSound() => EnemyKit.PlaySlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void GunSoundStop() => EnemyKit.PauseSlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void Reload() => EnemyKit.PlaySlotSound(weaponSlots[currentWeaponIndex].reload, weaponSlots[currentWeaponIndex].reloadSound);

    public IEnumerator GunReload()
    {
        yield return EnemyKit.ReloadWait;
        currentBullets = currentGun.magazineCapacity;
        Reload();
    }

    /// <summary>
    /// Unlike the trigger, turns the enemy whatever the player's distance.
    /// </summary>
    public void EnemyTurn() => Transform.Rotation = EnemyKit.FaceLeft;

    public void EnemyTurnDefault() => Transform.Rotation = EnemyKit.FaceRight;

    /// <summary>
    /// With 100 health, a hit of 100 leaves 0 and sets isDie, which stops firing from the next
    /// frame.
    /// </summary>
    public void TakeDamage(float amount) => isDie = EnemyKit.TakeHit(Health, Enemy, amount);

    public void SpawnBloodSpots() => EnemyKit.SpawnDecal(this, BloodSpot, xRange, yRange, scaled: true, decalLifetime);

    /// <summary>
    /// Unscaled, so holes keep the template's size. An enemy at x = 5 with the default xRange gets
    /// them between x = 3 and 7.
    /// </summary>
    public void SpawnBulletHoles() => EnemyKit.SpawnDecal(this, BulletHoles, xRange, yRange, scaled: false, decalLifetime);

    public void SpawnBloodDecal() => EnemyKit.SpawnDecal(this, bloodDecal, xRange, yRange, scaled: true, decalLifetime);

    /// <summary>
    /// Call once per death, because the drop and the kill count repeat with each call.
    /// </summary>
    public void EnemyDisable()
    {
        SpawnItems();
        HandleText.instance.EnemyKillCount();
        EnemyKit.DisableCapsules(Owner);
        Audio.instance.Die();
        Scene.Remove(Owner, EnemyKit.RemoveDelay);
    }

    public void SpawnItems() => EnemyKit.SpawnItem(this, Items);

    private void Fire()
    {
        collider.Enabled = true;
        Gun.SetActive(true);
        Enemy.SetFlag("Firing", true);
        EnemyKit.FireBullet(Scene, currentGun, currentBulletSpawnPoint);
        StartRoutine(MuzzleFlash());
        currentBullets--;
        // The bullet has already taken its position and push from the spawn point, so this turn
        // cannot alter the current shot.
        EnemyKit.TurnToward(Transform, player.Transform.Position, PlayerLookSpeed);
        // A fireRate of 0.5 at time 10 allows the next shot in the first frame at or after 10.5,
        // so a larger value fires more slowly.
        nextFireTime = (float)Clock.Time + currentGun.fireRate;
    }

    private IEnumerator MuzzleFlash()
    {
        muzzleFlash.SetActive(true);
        yield return EnemyKit.FlashWait;
        muzzleFlash.SetActive(false);
    }
}
