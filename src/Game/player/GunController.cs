using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;

namespace DepthZero.Game.Player;

/// <summary>
/// Owns the player's weapons: the slot list, the active slot, its working magazine count, the fire-rate clock,
/// the bullets, the muzzle flash and the gun or axe layout of the controls. Slot 5 is the axe. The weapon in hand
/// decides what a pull of the trigger or a reload request comes to and raises it; the player's body, the sound
/// board and the HUD listen.
/// </summary>
public sealed class GunController : Component
{
    /// <summary>The weapon index of the axe.</summary>
    public const int AxeIndex = 5;

    /// <summary>A bullet is pushed with this many times its gun's force.</summary>
    public const float ForceFactor = 2f;

    /// <summary>Seconds a bullet lives unless it hits something first.</summary>
    public const float BulletLifetime = 5f;

    private static readonly Quaternion BulletRotation = DepthZero.Engine.Scenes.Transform.FromEuler(0f, 0f, -90f);
    private static readonly Wait FlashTime = Wait.Seconds(0.5f);

    public static GunController instance => Singleton.Of<GunController>();
    private RoutineSteps<Wait>? flashes;

    public List<WeaponSlot> weaponSlots = [];
    public Transform currentBulletSpawnPoint = null!;
    public int currentBullets;
    private float nextFireTime;
    public int currentWeaponIndex;
    public GunData currentGun = null!;
    public TextLabel bulletText = null!;
    public SceneObject Shootbutton = null!;
    public SceneObject AxeButton = null!;
    public SceneObject AxeImage = null!;
    public SceneObject ReloadButton = null!;
    public SceneObject AmmoCount = null!;
    public SceneObject AmmoImage = null!;
    public bool AxeOn;

    /// <summary>Raised when the trigger is pulled with rounds in the magazine: the body shows the shot.</summary>
    public event Action? Firing;

    /// <summary>Raised when the trigger is pulled on an empty magazine, or a reload is asked for, with reserve rounds left.</summary>
    public event Action? ReloadWanted;

    /// <summary>Raised when there is nothing to fire and nothing to reload with.</summary>
    public event Action? EmptyClick;

    /// <summary>Raised once the magazine is refilled from the inventory.</summary>
    public event Action? Reloaded;

    /// <summary>Raised once the next slot is active and the layout applied.</summary>
    public event Action? Switched;

    /// <summary>
    /// Raised every frame the gun sound is to start (true: S pressed, or the shoot button held, with rounds left
    /// after the frame's shot) or to stop (false: the button held on an empty magazine, or neither key nor button).
    /// </summary>
    public event Action<bool>? Sounding;

    /// <summary>The active slot.</summary>
    public WeaponSlot ActiveSlot => weaponSlots[currentWeaponIndex];

    /// <summary>True while the axe is the weapon in hand.</summary>
    public bool AxeInHand => currentWeaponIndex == AxeIndex;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame()
    {
        // A start index outside the list, or on a weapon not carried, falls back to the first carried slot (the
        // first slot when none is); with no slots there is nothing to arm.
        if (weaponSlots.Count > 0)
        {
            if (currentWeaponIndex < 0 || currentWeaponIndex >= weaponSlots.Count || !weaponSlots[currentWeaponIndex].carried)
            {
                currentWeaponIndex = Math.Max(0, weaponSlots.FindIndex(s => s.carried));
            }
            ActivateWeapon(currentWeaponIndex);
        }
        ApplyLayout();
    }

    protected override void OnFrame()
    {
        if (!PlayerHealth.PlayerIsDead)
        {
            UseKey();
            if (Input.WasPressed(InputAction.Switch))
            {
                SwitchWeapon();
            }
            if (ShootButton.instance.isFiring && (float)Clock.Time >= nextFireTime)
            {
                Fire();
            }
        }
        // The sound follows the trigger even for a dead player, after the frame's shot and switch.
        RaiseSounding();
    }

    /// <summary>
    /// A pull of the trigger as the body sees it (the shots themselves leave at the fire rate): rounds in the
    /// magazine raise <see cref="Firing"/>, else reserve rounds <see cref="ReloadWanted"/>, else <see cref="EmptyClick"/>.
    /// </summary>
    public void PullTrigger()
    {
        if (currentBullets > 0)
        {
            Firing?.Invoke();
        }
        else
        {
            ReloadOrClick();
        }
    }

    /// <summary>A reload request: nothing with a full magazine, else <see cref="ReloadWanted"/> or <see cref="EmptyClick"/>.</summary>
    public void AskReload()
    {
        if (currentBullets != currentGun.magazineCapacity)
        {
            ReloadOrClick();
        }
    }

    private void ReloadOrClick()
    {
        if (PlayerInventry.instance.ammo > 0)
        {
            ReloadWanted?.Invoke();
        }
        else
        {
            EmptyClick?.Invoke();
        }
    }

    // The S key: a shot at the fire rate, or a swing with the axe in hand (a new one in every such frame).
    private void UseKey()
    {
        if (!Input.IsHeld(InputAction.Fire))
        {
            return;
        }
        if (!AxeOn)
        {
            if ((float)Clock.Time >= nextFireTime)
            {
                Fire();
            }
        }
        else
        {
            Singleton.Live(PlayerAxe.Instance)?.AxeFight();
        }
    }

    private void RaiseSounding()
    {
        if (Input.WasPressed(InputAction.Fire))
        {
            // In the frame S goes down an empty magazine neither starts nor stops it.
            if (currentBullets > 0)
            {
                Sounding?.Invoke(true);
            }
        }
        else if (!ShootButton.instance.Sound || currentBullets == 0)
        {
            Sounding?.Invoke(false);
        }
        else if (currentBullets > 0)
        {
            Sounding?.Invoke(true);
        }
    }

    /// <summary>Fires one bullet from the active gun if its time has come and the magazine is not empty.</summary>
    public void Fire()
    {
        if ((float)Clock.Time < nextFireTime || currentBullets <= 0)
        {
            return;
        }
        var bullet = Scene.Spawn(currentGun.bulletPrefab, currentBulletSpawnPoint.Position, currentBulletSpawnPoint.Rotation);
        bullet.GetComponent<PhysicsBody>()!.AddForce(currentBulletSpawnPoint.Forward * (ForceFactor * currentGun.bulletForce));
        Flashes.Run(FlashTime);
        bullet.Transform.Rotation = BulletRotation;
        Scene.Remove(bullet, BulletLifetime);
        currentBullets--;
        ActiveSlot.currentBullets = currentBullets;
        UpdateBulletText();
        nextFireTime = (float)Clock.Time + currentGun.fireRate;
    }

    /// <summary>
    /// Makes the next carried slot active, wrapping from the last to the first; with no other carried slot the
    /// active one is taken up again.
    /// </summary>
    public void SwitchWeapon()
    {
        if (weaponSlots.Count == 0)
        {
            return;
        }
        ActiveSlot.weaponObject.SetActive(false);
        ActiveSlot.currentBullets = currentBullets;
        currentWeaponIndex = NextCarried(currentWeaponIndex);
        ActivateWeapon(currentWeaponIndex);
        ApplyLayout();
        Switched?.Invoke();
    }

    /// <summary>
    /// Appends a picked-up weapon; it does not become active. It is carried unless the player carries that gun
    /// already (a gun unlocked before, in the level's armoury): the switch never offers a gun twice.
    /// </summary>
    public void AddNewWeapon(WeaponSlot newSlot)
    {
        ArgumentNullException.ThrowIfNull(newSlot);
        newSlot.weaponObject.SetActive(false);
        newSlot.carried = true;
        for (var i = 0; i < weaponSlots.Count; i++)
        {
            if (weaponSlots[i].carried && newSlot.gunData is not null && weaponSlots[i].gunData == newSlot.gunData)
            {
                newSlot.carried = false;
            }
        }
        weaponSlots.Add(newSlot);
        ActiveSlot.BulletDamage = currentGun.BulletDamage;
        newSlot.gunImage?.SetActive(true);
    }

    /// <summary>Refills the active magazine from the inventory, then raises <see cref="Reloaded"/>, even when nothing was handed out.</summary>
    public void GunReload()
    {
        var handedOut = PlayerInventry.instance.UsedAmmo(currentGun.magazineCapacity - currentBullets);
        currentBullets += handedOut;
        ActiveSlot.currentBullets = currentBullets;
        UpdateBulletText();
        Reloaded?.Invoke();
    }

    /// <summary>The gun or axe layout of the on-screen controls for the active index.</summary>
    public void ApplyLayout()
    {
        AxeOn = currentWeaponIndex == AxeIndex;
        Shootbutton.SetActive(!AxeOn);
        ReloadButton.SetActive(!AxeOn);
        AmmoCount.SetActive(!AxeOn);
        AmmoImage.SetActive(!AxeOn);
        AxeButton.SetActive(AxeOn);
        AxeImage.SetActive(AxeOn);
        bulletText.Owner.SetActive(!AxeOn);
    }

    /// <summary>The index of the slot the switch goes to from <paramref name="index"/>: the next carried one, wrapping.</summary>
    public int NextCarried(int index)
    {
        var count = weaponSlots.Count;
        for (var step = 1; step < count; step++)
        {
            var next = (index + step) % count;
            if (weaponSlots[next].carried)
            {
                return next;
            }
        }
        return index;
    }

    private void ActivateWeapon(int index)
    {
        for (var i = 0; i < weaponSlots.Count; i++)
        {
            weaponSlots[i].weaponObject.SetActive(i == index);
        }
        var slot = weaponSlots[index];
        currentGun = slot.gunData;
        currentBulletSpawnPoint = slot.bulletSpawnPoint;
        currentBullets = slot.currentBullets;
        slot.BulletDamage = currentGun.BulletDamage;
        UpdateBulletText();
    }

    private void UpdateBulletText() => bulletText.Text = CountText.Of(currentBullets);

    // A flash at every shot: shown at once, hidden (on the slot active by then) when its time is over.
    private RoutineSteps<Wait> Flashes => flashes ??= new(this, "MuzzleFlash", (ref Wait hold) =>
    {
        ActiveSlot.muzzleFlash.SetActive(true);
        return hold;
    }, (ref Wait _) =>
    {
        ActiveSlot.muzzleFlash.SetActive(false);
        return null;
    });
}
