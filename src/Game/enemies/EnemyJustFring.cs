using System.Collections;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Enemies;

/// <summary>
/// The enemy kind tagged "Enemy2": fires at the player within its radius, turns toward it with each shot,
/// reloads when empty, and turns at turn volumes while the player is out of range. The rules it shares with
/// the other two kinds live in its <see cref="EnemyCore"/>.
/// </summary>
public sealed class EnemyJustFring : Component, IDamageable, IArmedEnemy, IFightingEnemy
{
    /// <summary>The enemy's sound slot: one gun's firing and reload sounds.</summary>
    public sealed class WeaponSlot
    {
        public SoundSource gunSound = null!;
        public SoundClip fireSound = null!;
        public SoundSource reload = null!;
        public SoundClip reloadSound = null!;
    }

    public float PlayerLookSpeed = 10f;
    public AnimationController Enemy = null!;
    public bool KilledByKnife;
    public WeaponSlot[] weaponSlots = [];
    // Enemies never switch weapons: the sounds always come from slot 0.
    private const int currentWeaponIndex = 0;
    public float shootRadius = 20f;
    public SceneObject Gun = null!;
    public int currentBullets;
    public GunData currentGun = null!;
    public Transform currentBulletSpawnPoint = null!;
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

    // The player, the distance, the fire time, the body and the health, with the rules every kind shares.
    private readonly EnemyCore core;

    public EnemyJustFring() => core = new EnemyCore(this);

    /// <summary>The distance to the player measured in the latest frame.</summary>
    public float Distance => core.Distance;

    /// <summary>The physics body found at start-up.</summary>
    public PhysicsBody? Body => core.Body;

    private EnemyArms Arms => new(currentBulletSpawnPoint, muzzleFlash, collider, Gun, shootRadius, PlayerLookSpeed);

    protected override void OnFirstFrame()
    {
        Enemy = core.Start(Gun, collider);
    }

    protected override void OnFrame() => core.Engage(stopped: KilledByKnife || isDie, Arms);

    protected override void OnTriggerEnter(Collider other) => core.TurnAt(other, shootRadius, always: false);

    public void GunSound() => EnemyCore.PlaySlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void GunSoundStop() => EnemyCore.PauseSlotSound(weaponSlots[currentWeaponIndex].gunSound, weaponSlots[currentWeaponIndex].fireSound);

    public void Reload() => EnemyCore.PlaySlotSound(weaponSlots[currentWeaponIndex].reload, weaponSlots[currentWeaponIndex].reloadSound);

    public IEnumerator GunReload() => core.GunReload();

    public void EnemyTurn() => Transform.Rotation = EnemyCore.FaceLeft;

    public void EnemyTurnDefault() => Transform.Rotation = EnemyCore.FaceRight;

    public void TakeDamage(float amount) => isDie = core.TakeHit(amount);

    public void SpawnBloodSpots() => core.SpawnDecal(BloodSpot, xRange, yRange, scaled: true, decalLifetime);

    public void SpawnBulletHoles() => core.SpawnDecal(BulletHoles, xRange, yRange, scaled: false, decalLifetime);

    public void SpawnBloodDecal() => core.SpawnDecal(bloodDecal, xRange, yRange, scaled: true, decalLifetime);

    public void EnemyDisable() => core.TearDown(Items, countKillLast: false);

    public void SpawnItems() => core.SpawnItem(Items);

    ref int IArmedEnemy.Bullets => ref currentBullets;

    GunData IArmedEnemy.Gun => currentGun;

    bool IFightingEnemy.Engaged => core.Engaged;

    double IFightingEnemy.LastShotTime => core.LastShotTime;
}
