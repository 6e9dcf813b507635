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
        noise.AmplitudeGain = amplitude;
        noise.FrequencyGain = frequency;
        yield return Wait.Seconds(shakeDuration);
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
    }
}
