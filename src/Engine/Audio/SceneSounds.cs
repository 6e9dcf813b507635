using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Audio;

/// <summary>The sounds of a scene being loaded: which clips it names, and making them before it goes live.</summary>
internal static class SceneSounds
{
    /// <summary>The clips among the scene's assets.</summary>
    public static IReadOnlyList<SoundClip> Of(PreparedScene prepared)
    {
        var clips = new List<SoundClip>();
        foreach (var asset in prepared.Assets)
        {
            if (asset is SoundClip clip)
            {
                clips.Add(clip);
            }
        }
        return clips;
    }

    /// <summary>
    /// On a load's worker: with a device, makes the scene's sounds (side by side on the thread pool) before the load
    /// reports done, so the scene's first frames play them without making them. Without one, nothing: no device, no work.
    /// </summary>
    public static PreparedScene MakeOnDevice(IAudioOutput output, PreparedScene prepared)
    {
        if (!output.IsAudible)
        {
            return prepared;
        }
        var clips = Of(prepared);
        var making = new Task[clips.Count];
        for (var i = 0; i < clips.Count; i++)
        {
            making[i] = clips[i].Data.Synthesize();
        }
        try
        {
            Task.WaitAll(making);
        }
        catch (AggregateException)
        {
            // A sound that cannot be made is the output's to keep quiet when it is played; the scene still loads.
        }
        return prepared;
    }
}
