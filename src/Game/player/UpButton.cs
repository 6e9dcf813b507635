using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>The stand-up and crouch buttons' operations. Unlike the arrow keys, neither tests the ground.</summary>
public sealed class UpButton : Component
{
    public void UpArrow()
    {
        var c = PlayerController.instance;
        c.Crouch = false;
        c.PlayerAnimation.CrossFade("Idle", PlayerController.FadeTime);
    }

    public void DownArrow()
    {
        var c = PlayerController.instance;
        c.Crouch = true;
        c.PlayerAnimation.SetTrigger(GunController.instance.AxeOn ? "AxeSitting" : "Sitting");
    }
}
