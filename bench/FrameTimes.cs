using System.Diagnostics;

namespace DepthZero.Bench;

/// <summary>
/// One batch of frames, each timed on its own with the bytes it allocated on this thread (the frame loop is
/// single-threaded, so that is the frame's garbage). The buffers are kept, so measuring allocates nothing itself.
/// </summary>
internal sealed class FrameTimes
{
    private double[] ms = [];
    private long[] bytes = [];
    private bool[] counted = [];
    private double[] sorted = [];

    public int Frames { get; private set; }

    /// <summary>The mean frame time.</summary>
    public double MeanMs { get; private set; }

    /// <summary>The median frame time.</summary>
    public double MedianMs { get; private set; }

    /// <summary>The 99th-percentile frame time.</summary>
    public double P99Ms { get; private set; }

    /// <summary>Bytes per counted frame (a frame whose delegate returned false is timed but its bytes are left out).</summary>
    public double BytesPerFrame { get; private set; }

    /// <summary>How many counted frames allocated anything.</summary>
    public int Allocating { get; private set; }

    public void Run(Func<bool> frame, Action? untimed, int frames)
    {
        if (ms.Length < frames)
        {
            (ms, bytes, counted, sorted) = (new double[frames], new long[frames], new bool[frames], new double[frames]);
        }
        for (var i = 0; i < frames; i++)
        {
            untimed?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var counts = frame();
            var end = Stopwatch.GetTimestamp();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            counted[i] = counts;
        }
        Frames = frames;
        Summarise();
    }

    private void Summarise()
    {
        double total = 0;
        long allocated = 0;
        int countedFrames = 0, allocating = 0;
        for (var i = 0; i < Frames; i++)
        {
            total += ms[i];
            sorted[i] = ms[i];
            if (counted[i])
            {
                countedFrames++;
                allocated += bytes[i];
                allocating += bytes[i] > 0 ? 1 : 0;
            }
        }
        Array.Sort(sorted, 0, Frames);
        MeanMs = total / Frames;
        MedianMs = sorted[Frames / 2];
        P99Ms = sorted[Math.Min(Frames - 1, Frames * 99 / 100)];
        BytesPerFrame = countedFrames == 0 ? 0 : (double)allocated / countedFrames;
        Allocating = allocating;
    }
}
