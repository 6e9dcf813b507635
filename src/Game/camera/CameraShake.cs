using DepthZero.Engine.Cameras;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Frontend;
using DepthZero.Game.Player;

namespace DepthZero.Game.Camera;

/// <summary>Shakes the view through a virtual camera's noise; each shake extends the one under way.</summary>
public sealed class CameraShake : Component
{
    public VirtualCamera virtualCamera = null!;
    public float shakeDuration = 0.3f;
    public float amplitude = 2f;
    public float frequency = 5f;

    /// <summary>The share of the shake left when the player reduces shake and flashes.</summary>
    public const float ReducedShare = 0.25f;
    private VirtualCamera noise = null!;
    private RoutineSteps<CameraShake>? shakes;
    private Wait? wait;

    protected override void OnFirstFrame()
    {
        noise = virtualCamera;
        // Every hit on the player shakes the main camera's view.
        if (Owner.Tag == Tags.MainCamera && Singleton.Live(PlayerHealth.instance) is { } health)
        {
            health.Hurt += Shake;
        }
    }

    /// <summary>Starts a shake, cancelling the pending end of the previous one.</summary>
    public void Shake()
    {
        // Every hit and every shot shakes: one body serves them all, since a new shake ends the one under way.
        (shakes ??= new(this, "DoShake", static (ref CameraShake s) => s.Begin(), static (ref CameraShake s) => s.End())).RunAlone(this);
    }

    private Wait Begin()
    {
        // A shake can be asked for before this component's first frame (a hit in the first frame).
        noise ??= virtualCamera;
        // A player who asked for less shake gets a quarter of it.
        noise.AmplitudeGain = PlayerOptions.EffectsReduced(Scene.Host) ? amplitude * ReducedShare : amplitude;
        noise.FrequencyGain = frequency;
        return Hold();
    }

    private Wait? End()
    {
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        return null;
    }

    // The wait is made again only when the level data's duration changes.
    private Wait Hold() => wait is { } w && w.Span == shakeDuration ? w : wait = Wait.Seconds(shakeDuration);
}
