using System.Numerics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Cameras;

/// <summary>
/// A camera placement that the <see cref="LiveCamera"/> can follow: where to look from (its own transform, or a
/// followed transform plus an offset, eased by <see cref="Damping"/>), how much to show, and a shake. The
/// enabled virtual camera of an active object with the highest <see cref="Priority"/> is live. The scene's
/// <see cref="CameraSystem"/> updates every such camera after the frame's after-frame calls, moving its
/// transform; game code sets the fields at any time and reads the result next frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    // A damper covers this share of the remaining way in Damping seconds (the rest is 1 %).
    private static readonly float CatchUp = MathF.Log(100f);

    /// <summary>The live camera follows the highest; among equals, the one enabled most recently.</summary>
    public int Priority = 10;

    /// <summary>The transform to follow, or null to stay where this object is placed.</summary>
    public Transform? Follow;

    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in world units (−z is toward the viewer).</summary>
    public Vector3 FollowOffset = new(0f, 0f, -10f);

    /// <summary>
    /// Roughly the game seconds the camera takes to catch up with a followed target that has stopped (it covers
    /// 99 % of the way in that time); 0 keeps it fixed to the target.
    /// </summary>
    public float Damping;

    /// <summary>
    /// How far ahead of a followed target the camera looks, in world units along the way the target faces (the
    /// sign of its forward's x), so more of what lies ahead shows; 0 looks straight at it.
    /// </summary>
    public float LookAhead;

    /// <summary>Roughly the game seconds the look-ahead takes to swing across when the target turns round.</summary>
    public float LookAheadTime = 0.6f;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize = 5f;

    /// <summary>
    /// The narrowest view this camera shows, as a half-height in world units: the view is
    /// <see cref="OrthographicSize"/> or this, whichever is larger, so game code can keep something in view
    /// while the lens zooms. 0 sets no floor.
    /// </summary>
    public float MinimumSize;

    /// <summary>
    /// Added to where the camera looks from after it has followed its target, so game code can make room for
    /// something beside the target; it eases the offset itself.
    /// </summary>
    public Vector3 FramingOffset;

    /// <summary>Multiplies the shake's size; 0 means no shake at all.</summary>
    public float AmplitudeGain;

    /// <summary>Multiplies the shake's speed.</summary>
    public float FrequencyGain;

    /// <summary>World units the shake reaches at an amplitude gain of 1 (the noise profile).</summary>
    public float NoiseAmplitude = 0.1f;

    /// <summary>Cycles per game second of the shake at a frequency gain of 1 (the noise profile).</summary>
    public float NoiseFrequency = 1f;

    private bool placed;
    private float noisePhase;

    /// <summary>The shake's displacement this frame, added to the camera's position.</summary>
    public Vector3 NoiseOffset { get; private set; }

    /// <summary>
    /// Where this camera looks from, shake and framing included: its transform's position plus
    /// <see cref="NoiseOffset"/> and <see cref="FramingOffset"/>.
    /// </summary>
    public Vector3 CameraPosition => Transform.Position + NoiseOffset + FramingOffset;

    /// <summary>Half the height of the view this camera shows: the lens size, or <see cref="MinimumSize"/> when larger.</summary>
    public float ViewSize => MathF.Max(OrthographicSize, MinimumSize);

    /// <summary>The order in which cameras were enabled, for breaking ties of priority.</summary>
    internal long EnabledOrder { get; set; }

    internal bool WasOn { get; set; }

    /// <summary>
    /// The shake at noise phase <paramref name="phase"/> for an amplitude of 1: a sum of sines whose frequencies
    /// do not repeat each other, so the motion is smooth, never quite periodic, and the same in every run.
    /// </summary>
    internal static Vector3 Noise(float phase)
    {
        const float tau = MathF.PI * 2f;
        var x = MathF.Sin(tau * phase) + (0.5f * MathF.Sin((tau * 2.37f * phase) + 1.3f)) + (0.25f * MathF.Sin((tau * 4.11f * phase) + 2.1f));
        var y = MathF.Sin((tau * 1.13f * phase) + 0.7f) + (0.5f * MathF.Sin((tau * 2.71f * phase) + 2.9f)) + (0.25f * MathF.Sin((tau * 3.97f * phase) + 0.4f));
        // The three terms peak at 1.75 together; scale so the amplitude is the reach.
        return new Vector3(x / 1.75f, y / 1.75f, 0f);
    }

    private float lookingAhead;

    /// <summary>One frame of <paramref name="dt"/> game seconds: follow, then shake.</summary>
    internal void UpdatePlacement(float dt)
    {
        if (Follow is { } target && target.Object.IsAlive)
        {
            var facing = target.Forward.X;
            if (MathF.Abs(facing) > 0.1f)
            {
                var wanted = MathF.Sign(facing) * LookAhead;
                lookingAhead = !placed || !(LookAheadTime > 0f)
                    ? wanted
                    : lookingAhead + ((wanted - lookingAhead) * (1f - MathF.Exp(-CatchUp * dt / LookAheadTime)));
            }
            var desired = target.Position + FollowOffset + new Vector3(lookingAhead, 0f, 0f);
            if (!placed || !(Damping > 0f))
            {
                Transform.Position = desired;
            }
            else
            {
                var p = Transform.Position;
                Transform.Position = p + ((desired - p) * (1f - MathF.Exp(-CatchUp * dt / Damping)));
            }
        }
        placed = true;
        noisePhase += dt * FrequencyGain * NoiseFrequency;
        NoiseOffset = AmplitudeGain == 0f ? Vector3.Zero : Noise(noisePhase) * (AmplitudeGain * NoiseAmplitude);
    }

    /// <inheritdoc/>
    protected internal override void OnCreated() => Scene.Service<CameraSystem>();
}
