using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Combat;

/// <summary>
/// One button of the gun row. Its click goes to the live unlock keeper, whichever scene that keeper came from,
/// so the row keeps working after the scene's own copy of the keeper has stood down.
/// </summary>
public sealed class GunButton : Component
{
    /// <summary>The unlock index of this button's gun, which is also its weapon slot.</summary>
    public int index;

    /// <summary>Shown while this button's gun is the one chosen; optional.</summary>
    public SceneObject? chosenMark;

    // The row shows the stored state once its buttons are up, whatever order the scene made them and the keeper in.
    protected override void OnFirstFrame() => Singleton.Live(UnlockGun.Instance)?.ApplyUnlocks();

    protected override void OnFrame()
    {
        if (chosenMark is not null)
        {
            var keeper = Singleton.Live(UnlockGun.Instance);
            var chosen = keeper is not null && keeper.chosenGun == index;
            if (chosenMark.ActiveSelf != chosen)
            {
                chosenMark.SetActive(chosen);
            }
        }
    }

    /// <summary>Chooses this button's gun (a click listener in the level data).</summary>
    public void Choose() => Singleton.Live(UnlockGun.Instance)?.ChooseGun(index);

    /// <summary>Locks every gun but the first again (a click listener in the level data).</summary>
    public void ResetUnlocks() => Singleton.Live(UnlockGun.Instance)?.ResetGunUnlocks();
}
