using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Audio;

/// <summary>
/// The scene's sound service, created by the first <see cref="SoundSource"/>. At the start of each frame it
/// moves every playing source on by the frame's real time (ignoring the time scale), ending or looping those
/// that reach their clip's end; after the frame's calls it stops sources that were removed, deactivated,
/// disabled or given another clip, and passes volume changes to the host's <see cref="IAudioOutput"/>.
/// </summary>
public sealed class AudioSystem : SceneService
{
    private IReadOnlyList<SoundSource> sources = [];

    /// <inheritdoc/>
    protected internal override void Attach() => sources = Scene.All<SoundSource>();

    /// <inheritdoc/>
    protected internal override void AfterInput()
    {
        var elapsed = Scene.Host.Clock.RealFrameTime;
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(elapsed);
        }
    }

    /// <inheritdoc/>
    protected internal override void AfterLateFrame()
    {
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Sync();
        }
    }
}
