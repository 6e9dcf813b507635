using System.Buffers.Binary;
using DepthZero.Engine.Audio;

namespace DepthZero.Desktop.Sounds;

/// <summary>Writes a clip as a plain 16-bit mono PCM WAV file, which every audio player and editor opens.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    /// <summary>The bytes of the file: a RIFF header and the clip's samples, little-endian.</summary>
    public static byte[] Encode(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples.Span;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], SoundClip.SamplesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], SoundClip.SamplesPerSecond * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + (i * 2))..], samples[i]);
        }
        return bytes;
    }
}
