using System.Numerics;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Look;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// A spinning weapon pickup. The player walking into its trigger gets its weapon slot at once and the gun is
/// recorded as unlocked for good; then the pickup is gone.
/// </summary>
public sealed class GetWeapon : Component
{
    /// <summary>The weapon kinds a pickup can hold.</summary>
    public enum Guns
    {
        Akm = 0,
        Mfour = 1,
        Pistal = 2,
        ShotGun = 3,
        Uzi = 4,
        Axe = 5,
    }

    public Guns guns;
    public WeaponSlot weaponSlotData = new();
    private PhysicsBody rb = null!;
    public float rotateSpeed = 2f;
    public TextLabel NewWeapon = null!;
    public SoundSource GetMusic = null!;
    public int count;

    /// <summary>The unlock index a pickup of <paramref name="kind"/> records (the Akm and the M4 share one).</summary>
    public static int UnlockIndex(Guns kind) => kind switch
    {
        Guns.Akm => 1,
        Guns.Mfour => 1,
        Guns.Pistal => 3,
        Guns.ShotGun => 2,
        Guns.Uzi => 4,
        _ => 5,
    };

    /// <summary>How the figure holds a weapon of <paramref name="kind"/>.</summary>
    public static FigureGun Look(Guns kind) => kind switch
    {
        Guns.Akm => FigureGun.Rifle,
        Guns.Mfour => FigureGun.Heavy,
        Guns.Pistal => FigureGun.Pistol,
        Guns.ShotGun => FigureGun.Shotgun,
        Guns.Uzi => FigureGun.Smg,
        _ => FigureGun.Axe,
    };

    protected override void OnFirstFrame() => rb = GetComponent<PhysicsBody>()!;

    protected override void OnFrame() => rb.AddTorque(new Vector3(0f, rotateSpeed, 0f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Player || !Enum.IsDefined(guns))
        {
            return;
        }
        GunController.instance.AddNewWeapon(weaponSlotData);
        // The figure shows the new weapon when it is in hand.
        weaponSlotData.weaponObject.GetComponentInParent<FigureWeapon>()?.Add(weaponSlotData.weaponObject, Look(guns));
        count++;
        NewWeapon.Text = CountText.Of(count);
        Singleton.Live(UnlockGun.Instance)?.UnlockGunByIndex(UnlockIndex(guns));
        weaponSlotData.weaponObject.SetActive(false);
        GetMusic.Play();
        Scene.FindComponent<CallOuts>()?.NewWeapon(Transform.Position);
        Scene.Remove(Owner);
    }
}
