/*
 * Turns a particle kind into the constants that ParticleEffect computes its particles from;
 * nothing here changes over time. The effect spreads Count births evenly over Duration, lets each
 * particle live for Life and blends Start into End over that life. Without Loop a run ends at
 * Duration + Life, so an Explosion is over after 0.08 + 0.8 = 0.88 seconds.
 */
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Rendering;

/// <summary>The fixed motion and colour of one <see cref="ParticleKind"/>.</summary>
internal readonly record struct ParticleLook(
    int Count, float Duration, float Life, float Speed, float Rise, float Gravity, float Size, float Growth,
    Color Start, Color End, bool Loop)
{
    /// <summary>
    /// Arguments go by position, and the seven floats after Count would still compile if swapped,
    /// so check their order when editing a row. In looping kinds the effect caps Life at the
    /// emission time: Casings live 0.3 seconds, not 0.55, unless the effect sets a longer Duration.
    /// Growth is the relative size change over a life, so -0.5 ends at half size. A kind without a
    /// row throws.
    /// </summary>
    public static ParticleLook Of(ParticleKind kind) => kind switch
    {
        ParticleKind.MuzzleFlash => new(10, 0.12f, 0.1f, 3.5f, 0f, 0f, 0.3f, 0.4f, new(1f, 0.9f, 0.4f), new(1f, 0.45f, 0.1f, 0f), true),
        ParticleKind.Explosion => new(48, 0.08f, 0.8f, 6f, 0.5f, -3f, 0.7f, 1.5f, new(1f, 0.8f, 0.3f), new(0.25f, 0.2f, 0.2f, 0f), false),
        ParticleKind.Heal => new(16, 0.5f, 0.6f, 0.6f, 1.6f, 0f, 0.18f, 0f, new(0.4f, 1f, 0.45f), new(0.7f, 1f, 0.7f, 0f), true),
        ParticleKind.Blood => new(18, 0.06f, 0.55f, 3f, 1f, -14f, 0.14f, -0.3f, new(0.6f, 0.02f, 0.02f), new(0.35f, 0f, 0f, 0f), false),
        ParticleKind.Smoke => new(20, 2f, 2f, 0.4f, 0.9f, 0f, 0.5f, 1.2f, new(0.5f, 0.5f, 0.5f, 0.55f), new(0.6f, 0.6f, 0.6f, 0f), true),
        ParticleKind.Casings => new(4, 0.3f, 0.55f, 1.4f, 2.6f, -14f, 0.07f, 0f, new(0.9f, 0.7f, 0.3f), new(0.7f, 0.5f, 0.2f, 0.7f), true),
        ParticleKind.Sparks => new(14, 0.05f, 0.28f, 6f, 0.8f, -12f, 0.06f, -0.5f, new(1f, 0.95f, 0.6f), new(1f, 0.5f, 0.1f, 0f), false),
        ParticleKind.Debris => new(18, 0.05f, 1.1f, 7f, 3f, -16f, 0.13f, 0f, new(0.22f, 0.18f, 0.15f), new(0.15f, 0.12f, 0.1f, 0.6f), false),
        ParticleKind.SmokePuff => new(16, 0.35f, 1.9f, 1.1f, 1.4f, 0f, 0.8f, 1.6f, new(0.32f, 0.3f, 0.3f, 0.65f), new(0.45f, 0.44f, 0.44f, 0f), false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such particle kind"),
    };
}
