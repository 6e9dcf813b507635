using System.Diagnostics;
using System.Globalization;

namespace DepthZero.Bench;

/// <summary>
/// What a run of frames cost: each frame timed on its own, and the bytes allocated on this thread over the run
/// (the frame loop is single-threaded, so that is the frame's garbage).
/// </summary>
public readonly record struct FrameTimes(int Frames, double MeanMs, double MedianMs, double P99Ms, double BytesPerFrame, int Gen0Collections)
{
    /// <summary>Runs <paramref name="frame"/> <paramref name="warm"/> times untimed, then <paramref name="measured"/> times timed.</summary>
    public static FrameTimes Measure(Action frame, int warm, int measured)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var i = 0; i < warm; i++)
        {
            frame();
        }
        var times = new double[measured];
        var all = new Stopwatch();
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        all.Start();
        for (var i = 0; i < measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        all.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new FrameTimes(measured, all.Elapsed.TotalMilliseconds / measured, times[measured / 2], times[measured * 99 / 100],
            (double)allocated / measured, GC.CollectionCount(0) - collections);
    }

    /// <summary>Writes the frame line and the allocation line, each marked against its goal when one is given.</summary>
    public void Write(TextWriter output, double? goalMs = null, bool zeroAllocationGoal = false, string indent = "")
    {
        ArgumentNullException.ThrowIfNull(output);
        var timeGoal = goalMs is { } g ? string.Create(CultureInfo.InvariantCulture, $" (goal < {g} ms) {(MeanMs < g ? "ok" : "MISSED")}") : "";
        var memoryGoal = zeroAllocationGoal ? $" (goal 0) {(BytesPerFrame == 0 ? "ok" : "MISSED")}" : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{indent}frame: mean {MeanMs:0.000} ms, median {MedianMs:0.000} ms, p99 {P99Ms:0.000} ms{timeGoal}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{indent}allocated: {BytesPerFrame:0.##} bytes per frame, {Gen0Collections} gen-0 collections{memoryGoal}"));
    }
}
