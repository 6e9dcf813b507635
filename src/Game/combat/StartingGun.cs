using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>
/// Puts the gun chosen on the gun row in the player's hands when a level starts. It runs at creation, before
/// the gun controller arms its first weapon; a gun locked since it was chosen, or a slot the level's player
/// lacks, leaves the level's own start weapon.
/// </summary>
public sealed class StartingGun : Component
{
    public GunController guns = null!;

    protected override void OnCreated()
    {
        var keeper = Singleton.Live(UnlockGun.Instance);
        if (keeper is null || guns is null)
        {
            return;
        }
        var chosen = keeper.chosenGun;
        if (chosen > 0 && chosen < guns.weaponSlots.Count && keeper.IsUnlocked(chosen))
        {
            guns.currentWeaponIndex = chosen;
        }
    }
}
