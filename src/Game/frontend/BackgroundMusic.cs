using System.Collections;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// Plays a randomly chosen clip of <see cref="audioClips"/> every 30 seconds of game time, at the stored music
/// volume, which the optional <see cref="volumeSlider"/> sets and stores.
/// </summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>The settings key of the music volume.</summary>
    public const string VolumeKey = "MusicVolume";

    /// <summary>The volume before the player has set one.</summary>
    public const float DefaultVolume = 0.5f;

    private static readonly Wait Period = Wait.Seconds(30f);

    public SoundSource Music = null!;
    public List<SoundClip> audioClips = [];
    public Slider? volumeSlider;

    protected override void OnFirstFrame()
    {
        var volume = Scene.Host.Settings.GetFloat(VolumeKey, DefaultVolume);
        if (volumeSlider is not null)
        {
            volumeSlider.Value = volume;
        }
        Music.Volume = volume;
        volumeSlider?.OnValueChanged.AddHandler((object? _) => UpdateVolume());
        StartRoutine(PlayRandomMusic(), nameof(PlayRandomMusic));
    }

    /// <summary>The music routine: a random clip now, and the next routine 30 seconds of game time later.</summary>
    public IEnumerator PlayRandomMusic()
    {
        if (audioClips.Count == 0)
        {
            yield break;
        }
        Music.Clip = audioClips[Random.Range(0, audioClips.Count)];
        Music.Play();
        yield return Period;
        random();
    }

    /// <summary>Starts a new music routine, switching to a random clip at once; a routine already running goes on.</summary>
    public void random() => StartRoutine(PlayRandomMusic(), nameof(PlayRandomMusic));

    private void UpdateVolume()
    {
        Music.Volume = volumeSlider!.Value;
        Scene.Host.Settings.SetFloat(VolumeKey, volumeSlider.Value);
    }
}
