using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Audio;

/// <summary>
/// The player's own sound levels over every scene: a volume for the effects (every source but music) and a master
/// mute. Sources apply it at once, playing or not. Stored in the settings under <see cref="EffectsVolumeKey"/>
/// (a float from 0 to 1, absent 1) and <see cref="MuteKey"/> (an integer, non-zero muted, absent 0); the music's
/// own volume stays where the music keeps it.
/// </summary>
public sealed class AudioMix
{
    /// <summary>The settings key of the effects volume.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>The settings key of the master mute.</summary>
    public const string MuteKey = "Mute";

    private float effects = 1f;

    /// <summary>The effects volume, 0 to 1 (values outside are clamped, not-a-number reads as 1).</summary>
    public float EffectsVolume
    {
        get => effects;
        set => effects = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every sound silent, music included.</summary>
    public bool Muted { get; set; }

    /// <summary>What a source's volume is multiplied by.</summary>
    public float Gain(bool music) => Muted ? 0f : music ? 1f : effects;

    /// <summary>Takes the stored levels from <paramref name="settings"/>.</summary>
    public void Load(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        EffectsVolume = settings.GetFloat(EffectsVolumeKey, 1f);
        Muted = settings.GetInt(MuteKey, 0) != 0;
    }

    /// <summary>Stores the levels in <paramref name="settings"/> (not saved: the caller saves when it likes).</summary>
    public void Store(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetFloat(EffectsVolumeKey, effects);
        settings.SetInt(MuteKey, Muted ? 1 : 0);
    }
}
