using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// Arms the player when a level starts: the first gun and the axe always, each other gun of the armoury (slot i
/// is the gun of unlock index i) only once it is stored as unlocked, and the gun chosen on the level select's row
/// in hand. Each level of the game has one; a scene without it (the sandbox) carries the whole armoury. It runs at
/// creation, before the gun controller arms its first weapon; a chosen gun that is locked, or a slot the level's
/// player lacks, leaves the level's own start weapon.
/// </summary>
public sealed class StartingGun : Component
{
    public GunController guns = null!;

    protected override void OnCreated()
    {
        if (guns is null)
        {
            return;
        }
        var settings = Scene.Host.Settings;
        var slots = guns.weaponSlots;
        for (var i = 1; i < slots.Count && i < GunController.AxeIndex; i++)
        {
            slots[i].carried = UnlockGun.IsStoredUnlocked(settings, i);
        }
        var keeper = Singleton.Live(UnlockGun.Instance);
        var chosen = keeper?.chosenGun ?? 0;
        if (chosen > 0 && chosen < slots.Count && slots[chosen].carried)
        {
            guns.currentWeaponIndex = chosen;
        }
    }
}
