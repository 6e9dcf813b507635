using DepthZero.Engine.Audio;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>
/// One weapon the player carries. Plain data; only <see cref="BulletDamage"/> and <see cref="currentBullets"/>
/// change in play. References are level data: a missing one fails the call that needs it.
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
}
