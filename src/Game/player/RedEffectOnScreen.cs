using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;

namespace DepthZero.Game.Player;

/// <summary>Red corners that flash when the player is hit and fade (all channels toward zero) afterwards.</summary>
public sealed class RedEffectOnScreen : Component
{
    public Image[] corners = [];
    public Color flashColor = new(1f, 0f, 0f, 0.4f);
    public float fadeSpeed = 5f;

    /// <summary>The share of the flash's strength left when the player reduces shake and flashes.</summary>
    public const float ReducedShare = 0.3f;
    private bool flashing;

    /// <summary>True from a flash until the fade is done.</summary>
    public bool IsFlashing => flashing;

    // Every hit on the player flashes the corners.
    protected override void OnFirstFrame()
    {
        if (Singleton.Live(PlayerHealth.instance) is { } health)
        {
            health.Hurt += TriggerFlash;
        }
    }

    /// <summary>Every corner takes the flash colour; a flash during a fade starts it over.</summary>
    public void TriggerFlash()
    {
        // A player who asked for fewer flashes gets a faint one.
        var color = PlayerOptions.EffectsReduced(Scene.Host) ? flashColor with { A = flashColor.A * ReducedShare } : flashColor;
        foreach (var corner in corners)
        {
            corner.Color = color;
        }
        flashing = true;
    }

    protected override void OnFrame()
    {
        if (!flashing)
        {
            return;
        }
        foreach (var corner in corners)
        {
            corner.Color = Easing.Toward(corner.Color, Color.Clear, Clock.FrameTime, fadeSpeed);
        }
        if (corners[0].Color.A <= 0.01f)
        {
            flashing = false;
        }
    }
}
