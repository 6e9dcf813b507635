using System.Collections;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Camera;
using DepthZero.Game.Player;

namespace DepthZero.Game.Combat;

/// <summary>Starts axe swings and owns the damage window that the swing animation's events open and close.</summary>
public sealed class PlayerAxe : Component
{
    private static readonly Wait SwingTime = Wait.Seconds(0.5f);

    public static PlayerAxe Instance => Singleton.Of<PlayerAxe>();

    public AnimationController PlayerAnimation = null!;
    private CameraZoom camZoom = null!;
    public bool canDamage;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame()
    {
        camZoom = Scene.FindWithTag(Tags.MainCamera)!.GetComponent<CameraZoom>()!;
        PlayerAnimation = GetComponent<AnimationController>()!;
    }

    /// <summary>Starts one swing; swings may overlap.</summary>
    public void AxeFight() => StartRoutine(AxeAttack());

    /// <summary>Opens the damage window (an animation event of the swing).</summary>
    public void EnableDamage()
    {
        Audio.instance.Axe();
        canDamage = true;
    }

    /// <summary>Closes the damage window (an animation event of the swing).</summary>
    public void DisableDamage()
    {
        Audio.instance.AxeStop();
        canDamage = false;
    }

    private IEnumerator AxeAttack()
    {
        PlayerAnimation.CrossFade("Axe", PlayerController.FadeTime);
        yield return SwingTime;
        camZoom.ZoomInThenOut(0.3f);
    }
}
