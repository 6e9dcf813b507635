using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Audio;

/// <summary>
/// Plays a sound when its object's solid collider starts touching something while moving at least
/// <see cref="MinSpeed"/>: a grenade's clink on the ground, not a rattle while it rolls or rests. The sound is the
/// <see cref="Source"/> set in the level data, else the first <see cref="SoundSource"/> on the same object; a source
/// still playing is not restarted.
/// </summary>
public sealed class ContactSound : Component
{
    /// <summary>The sound to play; null takes the object's own <see cref="SoundSource"/>.</summary>
    public SoundSource? Source;

    /// <summary>The speed in world units a second, just before the touch, below which a touch makes no sound.</summary>
    public float MinSpeed = 1.5f;

    private PhysicsBody? body;
    private float lastSpeed;

    /// <inheritdoc/>
    protected internal override void OnFirstFrame()
    {
        Source ??= GetComponent<SoundSource>();
        body = GetComponent<PhysicsBody>();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // The speed after a bounce says little about how hard it hit; the last frame's says how fast it came in.
        lastSpeed = body is null ? 0f : body.Velocity.Length();
    }

    /// <inheritdoc/>
    protected internal override void OnContactEnter(Collider other)
    {
        var speed = body is null ? 0f : MathF.Max(lastSpeed, body.Velocity.Length());
        if (Source is not null && speed >= MinSpeed && IsActiveAndEnabled)
        {
            Source.PlayUnlessPlaying();
        }
    }
}
