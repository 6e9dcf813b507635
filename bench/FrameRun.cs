namespace DepthZero.Bench;

/// <summary>How <see cref="BenchContext.Frames(string, Action, FrameRun?)"/> measures a run of frames.</summary>
public sealed record FrameRun
{
    /// <summary>The goal for the mean time of a frame, in the figure's unit (ms, or µs with <see cref="Microseconds"/>).</summary>
    public Goal? Goal { get; init; }

    /// <summary>The goal for the bytes allocated per frame on the frame thread (often <see cref="Bench.Goal.Zero"/>).</summary>
    public Goal? BytesGoal { get; init; }

    /// <summary>Frames per batch (warm and measured); 0 sizes batches to about a quarter of a second each.</summary>
    public int Batch { get; init; }

    /// <summary>Measured batches; 0 takes the run's setting (<c>--runs</c>).</summary>
    public int Runs { get; init; }

    /// <summary>Also report the very first frame, before any warming, as a cold figure.</summary>
    public bool Cold { get; init; }

    /// <summary>Also report the 99th-percentile frame of each batch.</summary>
    public bool Tail { get; init; }

    /// <summary>Run before each frame, neither timed nor counted (e.g. topping up bullets).</summary>
    public Action? Untimed { get; init; }

    /// <summary>Run once when warming is over and the measured batches begin (e.g. to reset the benchmark's own counters).</summary>
    public Action? Measuring { get; init; }

    /// <summary>The unit the time figures are given in: ms (default) or µs for very cheap frames.</summary>
    public bool Microseconds { get; init; }
}
