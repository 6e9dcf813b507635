using System.Runtime.InteropServices;

namespace DepthZero.Bench;

/// <summary>
/// A sound device for machines without a card that takes sound at the pace a card does. ALSA's null sink alone takes
/// it as fast as it is mixed, so raylib's mixer would spin and hold its lock most of the time, which no card makes
/// it do; here ALSA's file plugin writes the mixed sound into a pipe that a thread drains at 48 kHz stereo float, so
/// the mixer waits on the pipe as it would on a card. Point ALSA_CONFIG_PATH at <see cref="Config"/> before the
/// device opens.
/// </summary>
internal sealed class PacedSink : IDisposable
{
    private const int BytesPerSecond = 48000 * 2 * 4;
    private readonly string folder;
    private readonly Thread drain;
    private volatile bool stopping;

    private PacedSink(string folder)
    {
        this.folder = folder;
        Config = Path.Combine(folder, "asound.conf");
        var pipe = Path.Combine(folder, "sink");
        if (MkFifo(pipe, 0x180) != 0)
        {
            throw new IOException($"could not make the pipe {pipe}");
        }
        File.WriteAllText(Config, $$"""
            pcm.!default { type file slave.pcm "nullsink" file "{{pipe}}" format "raw" }
            pcm.nullsink { type null }
            """);
        drain = new Thread(() => Drain(pipe)) { IsBackground = true, Name = "paced sink" };
        drain.Start();
    }

    /// <summary>The ALSA configuration that sends the default device into the pipe.</summary>
    public string Config { get; }

    public static PacedSink Open()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"depthzero-sink-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return new PacedSink(folder);
    }

    public void Dispose()
    {
        stopping = true;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The drain may still hold the pipe open; the temporary folder is left behind then.
        }
    }

    // Reads 10 ms of sound every 10 ms: the pipe fills up and the device's writes wait, as a card makes them.
    private void Drain(string pipe)
    {
        using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read);
        var chunk = new byte[BytesPerSecond / 100];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long taken = 0;
        while (!stopping)
        {
            var due = (long)(clock.Elapsed.TotalSeconds * BytesPerSecond);
            while (taken < due && !stopping)
            {
                var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, due - taken));
                if (n <= 0)
                {
                    return;
                }
                taken += n;
            }
            Thread.Sleep(5);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, int mode);
}
