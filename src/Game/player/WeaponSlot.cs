using DepthZero.Engine.Audio;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>
/// One weapon of the player's list. Plain data; only <see cref="BulletDamage"/>, <see cref="currentBullets"/> and
/// <see cref="carried"/> change in play. References are level data: a missing one fails the call that needs it.
/// </summary>
public sealed class WeaponSlot
{
    public SceneObject weaponObject = null!;
    public GunData gunData = null!;
    public Transform bulletSpawnPoint = null!;
    public SoundSource gunSound = null!;
    public SoundClip fireSound = null!;
    public SoundSource reload = null!;
    public SoundClip reloadSound = null!;
    public SceneObject muzzleFlash = null!;
    public float BulletDamage;
    public int currentBullets;
    public SceneObject? gunImage;

    /// <summary>
    /// True while the player carries this weapon: the switch passes over a slot that is not carried (a gun of the
    /// level's armoury not unlocked yet, set at the level's start by <c>StartingGun</c>).
    /// </summary>
    public bool carried = true;
}
