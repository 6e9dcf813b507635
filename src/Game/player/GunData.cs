using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>A gun's stored definition: a data asset shared by every holder and never written at run time.</summary>
public sealed class GunData : Asset
{
    public string gunName = "";
    public Template bulletPrefab = null!;
    // A hundred times the strongest gun's; far past it the push turns a bullet's motion non-finite.
    [ValueRange(0, 100_000)]
    public float bulletForce = 1000f;
    // Below zero a reload would take rounds out of the magazine and give them to the reserve.
    [ValueRange(0, 1_000_000)]
    public int magazineCapacity = 30;
    public float fireRate = 0.2f;
    public float BulletDamage;
    public int CanUpgradeCount = 1;
}
