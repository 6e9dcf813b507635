using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// One button of the gun row. Its click goes to the live unlock keeper, whichever scene that keeper came from,
/// so the row keeps working after the scene's own copy of the keeper has stood down.
/// </summary>
public sealed class GunButton : Component
{
    /// <summary>The unlock index of this button's gun, which is also its weapon slot.</summary>
    public int index;

    /// <summary>Chooses this button's gun (a click listener in the level data).</summary>
    public void Choose() => Singleton.Live(UnlockGun.Instance)?.ChooseGun(index);

    /// <summary>Locks every gun but the first again (a click listener in the level data).</summary>
    public void ResetUnlocks() => Singleton.Live(UnlockGun.Instance)?.ResetGunUnlocks();
}
