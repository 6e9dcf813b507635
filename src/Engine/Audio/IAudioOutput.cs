namespace DepthZero.Engine;

/// <summary>
/// The audio output port: plays sound clips. Desktop plays through the sound card (or stays silent when no
/// device opens); the headless host keeps silent.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAudible { get; }
}

/// <summary>An output that plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc/>
    public bool IsAudible => false;
}
