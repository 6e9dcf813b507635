using System.Globalization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// Keeps the gun unlocks ("GunUnlocked_" + index in the settings store) and the row of gun buttons that shows
/// them: a locked gun's button cannot be pressed and shows its lock (the button's first child). One keeper lives
/// for the whole run and survives scene loads; it also remembers the gun last chosen on the row, which a level
/// puts in the player's hands at its start (see <see cref="StartingGun"/>).
/// </summary>
public sealed class UnlockGun : Component
{
    /// <summary>The settings key of an unlock index is this with the index in decimal appended.</summary>
    public const string KeyPrefix = "GunUnlocked_";

    public static UnlockGun Instance => Singleton.Of<UnlockGun>();

    public Button[] gunButtons = [];

    /// <summary>The unlock index (and weapon slot) of the gun chosen on the row; 0 until one is chosen.</summary>
    public int chosenGun;

    private static readonly string[] Keys = BuildKeys(16);

    /// <summary>The settings key of unlock index <paramref name="index"/>.</summary>
    public static string KeyOf(int index) =>
        index >= 0 && index < Keys.Length ? Keys[index] : KeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        if (Component.IsLive(Instance))
        {
            // The copy in a later scene brings that scene's buttons: the keeper shows the stored state on them
            // instead of on the buttons of a scene that is gone.
            if (gunButtons.Length > 0)
            {
                Instance.gunButtons = gunButtons;
                Instance.ApplyUnlocks();
            }
            Scene.Remove(Owner);
            return;
        }
        Singleton.Take(this);
        Scene.KeepOnLoad(Owner);
    }

    protected override void OnFirstFrame()
    {
        InitializeDefaults();
        ApplyUnlocks();
    }

    /// <summary>True when unlock index <paramref name="index"/> is stored as unlocked (the value 1).</summary>
    public bool IsUnlocked(int index) => IsStoredUnlocked(Store, index);

    /// <summary>True when <paramref name="settings"/> hold unlock index <paramref name="index"/> as unlocked (the value 1; a missing key is locked).</summary>
    public static bool IsStoredUnlocked(SettingsStore settings, int index)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(KeyOf(index)) == 1;
    }

    /// <summary>Makes every gun button show the stored state; buttons of a scene that is gone are passed over.</summary>
    public void ApplyUnlocks()
    {
        for (var i = 0; i < gunButtons.Length; i++)
        {
            var button = gunButtons[i];
            if (!Component.IsLive(button))
            {
                continue;
            }
            var unlocked = IsUnlocked(i);
            button.Interactable = unlocked;
            if (button.Owner.Children.Count > 0)
            {
                button.Owner.Children[0].SetActive(!unlocked);
            }
        }
    }

    /// <summary>Records unlock index <paramref name="index"/> as unlocked and saves; outside the buttons, nothing.</summary>
    public void UnlockGunByIndex(int index)
    {
        if (index < 0 || index >= gunButtons.Length || !LevelsSetup.StoresGunUnlocks(Scene.Host))
        {
            return;
        }
        Store.SetInt(KeyOf(index), 1);
        Store.Save();
        ApplyUnlocks();
    }

    /// <summary>Locks every gun but the first again, and saves (not in a practice scene).</summary>
    public void ResetGunUnlocks()
    {
        if (!LevelsSetup.StoresProgress(Scene.Host))
        {
            return;
        }
        for (var i = 0; i < gunButtons.Length; i++)
        {
            Store.SetInt(KeyOf(i), i == 0 ? 1 : 0);
        }
        Store.Save();
        if (!IsUnlocked(chosenGun))
        {
            chosenGun = 0;
        }
        ApplyUnlocks();
    }

    /// <summary>
    /// Chooses the gun of unlock index <paramref name="index"/> if it is unlocked: it is the gun in hand when a
    /// level starts, and, in a level, the player takes it up at once.
    /// </summary>
    public void ChooseGun(int index)
    {
        if (index < 0 || index >= gunButtons.Length || !IsUnlocked(index))
        {
            return;
        }
        chosenGun = index;
        var guns = Singleton.Live(GunController.instance);
        if (guns is null || index >= guns.weaponSlots.Count || guns.currentWeaponIndex == index || !guns.weaponSlots[index].carried)
        {
            return;
        }
        for (var i = 0; i < guns.weaponSlots.Count && guns.currentWeaponIndex != index; i++)
        {
            guns.SwitchWeapon();
        }
    }

    private SettingsStore Store => Scene.Host.Settings;

    private void InitializeDefaults()
    {
        // A practice scene opened first leaves even the starting values unwritten; the missing keys read as locked.
        if (!LevelsSetup.StoresProgress(Scene.Host))
        {
            return;
        }
        for (var i = 0; i < gunButtons.Length; i++)
        {
            if (!Store.HasKey(KeyOf(i)))
            {
                Store.SetInt(KeyOf(i), i == 0 ? 1 : 0);
            }
        }
        Store.Save();
    }

    private static string[] BuildKeys(int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = KeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }
}
