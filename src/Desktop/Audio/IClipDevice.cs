using Raylib_cs;

namespace DepthZero.Desktop.Audio;

/// <summary>What <see cref="DeviceClips"/> asks of the sound device: a clip's copy in its format, and freeing one.</summary>
internal interface IClipDevice
{
    /// <summary>The device's copy of made samples; called on a worker thread. An invalid sound means it failed.</summary>
    Sound Load(ReadOnlyMemory<short> samples);

    /// <summary>Frees a copy that <see cref="Load"/> made; called on the main thread.</summary>
    void Unload(Sound sound);

    /// <summary>True for a copy that can be played.</summary>
    bool IsValid(Sound sound);
}
