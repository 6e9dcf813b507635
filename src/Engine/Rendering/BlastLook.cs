using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// The look of a blast at its object: a white-hot flash for <see cref="FlashTime"/> seconds, then a shock ring that
/// grows to <see cref="Radius"/> and fades over <see cref="RingTime"/>. Both run on the game clock from the object's
/// first frame, so the flash on the screen is short and a paused game holds it.
/// </summary>
public sealed class BlastLook : Renderer
{
    /// <summary>How far the ring travels, in world units.</summary>
    public float Radius = 4f;

    /// <summary>Seconds of the flash.</summary>
    public float FlashTime = 0.12f;

    /// <summary>Seconds the ring takes to grow and fade.</summary>
    public float RingTime = 0.45f;

    private float age;
    private bool begun;

    /// <summary>Game seconds since the blast began.</summary>
    public float Age => age;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (begun)
        {
            age += Scene.Host.Clock.FrameTime;
        }
        begun = true;
    }
}
