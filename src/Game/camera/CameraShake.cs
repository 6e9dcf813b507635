using System.Collections;
using DepthZero.Engine;

namespace DepthZero.Game;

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

    protected override void OnFirstFrame() => noise = virtualCamera;

    /// <summary>Starts a shake, cancelling the pending end of the previous one.</summary>
    public void Shake()
    {
        StopAllRoutines();
        StartRoutine(DoShake());
    }

    private IEnumerator DoShake()
    {
        // A shake can be asked for before this component's first frame (a hit in the first frame).
        noise ??= virtualCamera;
        // A player who asked for less shake gets a quarter of it.
        noise.AmplitudeGain = PlayerOptions.EffectsReduced(Scene.Host) ? amplitude * ReducedShare : amplitude;
        noise.FrequencyGain = frequency;
        yield return Wait.Seconds(shakeDuration);
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
    }
}
