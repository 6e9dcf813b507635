using System.Diagnostics;
using System.Globalization;

namespace DepthZero.Bench;

/// <summary>
/// What a benchmark measures with and records into. Each figure is warmed until steady (batches until two in a
/// row agree within <see cref="Tolerance"/>, after at least <see cref="WarmSeconds"/>, up to a cap of time that is noted
/// on the figure when hit), then measured over several runs and kept as a median with its min and max.
/// </summary>
public sealed class BenchContext
{
    /// <summary>Two consecutive warm batches within this fraction of each other count as steady.</summary>
    public const double Tolerance = 0.05;

    private const double MaxWarmSeconds = 8;
    private const double BatchSeconds = 0.25;
    private readonly List<BenchFigure> figures = [];
    private readonly List<string> notes = [];

    /// <summary>A context for <paramref name="benchmark"/> writing its progress notes to <paramref name="output"/>.</summary>
    public BenchContext(string benchmark, TextWriter output, int runs = 7, double warmSeconds = 1.0)
    {
        Benchmark = benchmark;
        Output = output;
        Runs = runs;
        WarmSeconds = warmSeconds;
    }

    /// <summary>The benchmark's name, put on every figure it records.</summary>
    public string Benchmark { get; }

    /// <summary>Where progress notes go as they are made.</summary>
    public TextWriter Output { get; }

    /// <summary>Measured runs per figure unless a figure says otherwise.</summary>
    public int Runs { get; }

    /// <summary>The least warming before a figure may count as steady (the JIT's second tier comes after a delay).</summary>
    public double WarmSeconds { get; }

    /// <summary>A goal for the process's peak working set in MB, for the benchmark's memory line.</summary>
    public Goal? PeakGoal { get; set; }

    /// <summary>The figures recorded so far.</summary>
    public IReadOnlyList<BenchFigure> Figures => figures;

    /// <summary>The notes written so far (what was measured, counts, faults).</summary>
    public IReadOnlyList<string> Notes => notes;

    /// <summary>Writes a line about the run (object counts, faults, what was skipped) and keeps it for the report.</summary>
    public void Note(string line)
    {
        notes.Add(line);
        Output.WriteLine($"  {Benchmark}: {line}");
    }

    /// <summary>Adds a figure measured by the benchmark itself.</summary>
    public BenchFigure Record(BenchFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var kept = figure with { Benchmark = Benchmark };
        figures.Add(kept);
        return kept;
    }

    /// <summary>Adds a figure from values the benchmark gathered itself, one per run.</summary>
    public BenchFigure Record(string name, string unit, IReadOnlyList<double> values, Goal? goal = null, FigureKind kind = FigureKind.Warm) =>
        Record(new BenchFigure(Benchmark, name, unit, Spread.Of(values)) { Goal = goal, Kind = kind });

    /// <summary>
    /// Warms <paramref name="frame"/> until steady and measures it over several batches: the mean frame time (figure
    /// <paramref name="name"/>) and the bytes allocated per frame on this thread ("<paramref name="name"/> bytes").
    /// </summary>
    public FrameFigures Frames(string name, Action frame, FrameRun? options = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return Frames(name, () =>
        {
            frame();
            return true;
        }, options);
    }

    /// <summary>
    /// As <see cref="Frames(string, Action, FrameRun?)"/>, for frames that tell whether their bytes count: one
    /// returning false (a press that allocates by design) is timed but left out of the bytes figure.
    /// </summary>
    public FrameFigures Frames(string name, Func<bool> frame, FrameRun? options = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var o = options ?? new FrameRun();
        var cold = o.Cold ? ColdFrame(name, frame, o) : null;
        var batch = new FrameTimes();
        var size = BatchSize(frame, o, batch);
        var note = Warm(() =>
        {
            batch.Run(frame, o.Untimed, size);
            size = Resize(o, size, batch);
            return batch.MedianMs;
        });
        var runs = o.Runs > 0 ? o.Runs : Runs;
        o.Measuring?.Invoke();
        var times = new List<double>(runs);
        var tails = new List<double>(runs);
        var bytes = new List<double>(runs);
        for (var r = 0; r < runs; r++)
        {
            batch.Run(frame, o.Untimed, size);
            times.Add(batch.MeanMs);
            tails.Add(batch.P99Ms);
            bytes.Add(batch.BytesPerFrame);
        }
        return Keep(name, o, size, note, times, tails, bytes, cold, baseline: null, ratios: null);
    }

    /// <summary>
    /// A frame and its baseline (the same work done the plainest way), warmed together and then measured in
    /// alternating batches, so both see the same machine; the ratio is the median of the per-batch ratios.
    /// </summary>
    public FrameFigures Frames(string name, Action frame, Action baseline, FrameRun? options = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(baseline);
        var o = options ?? new FrameRun();
        Func<bool> game = () =>
        {
            frame();
            return true;
        };
        Func<bool> bare = () =>
        {
            baseline();
            return true;
        };
        var cold = o.Cold ? ColdFrame(name, game, o) : null;
        var gameBatch = new FrameTimes();
        var bareBatch = new FrameTimes();
        var gameSize = BatchSize(game, o, gameBatch);
        var bareSize = BatchSize(bare, o, bareBatch);
        var note = Warm(() =>
        {
            gameBatch.Run(game, o.Untimed, gameSize);
            bareBatch.Run(bare, null, bareSize);
            gameSize = Resize(o, gameSize, gameBatch);
            bareSize = Resize(o, bareSize, bareBatch);
            return gameBatch.MedianMs / bareBatch.MedianMs;
        });
        var runs = o.Runs > 0 ? o.Runs : Runs;
        o.Measuring?.Invoke();
        List<double> times = new(runs), tails = new(runs), bytes = new(runs), bases = new(runs), ratios = new(runs);
        for (var r = 0; r < runs; r++)
        {
            gameBatch.Run(game, o.Untimed, gameSize);
            bareBatch.Run(bare, null, bareSize);
            times.Add(gameBatch.MeanMs);
            tails.Add(gameBatch.P99Ms);
            bytes.Add(gameBatch.BytesPerFrame);
            bases.Add(bareBatch.MeanMs);
            ratios.Add(gameBatch.MeanMs / bareBatch.MeanMs);
        }
        return Keep(name, o, gameSize, note, times, tails, bytes, cold, bases, ratios);
    }

    /// <summary>
    /// Repeats <paramref name="run"/>, which measures something once and returns its value (a load's ms, a build's
    /// bytes), warming until two values in a row agree, then keeps several values as figure <paramref name="name"/>.
    /// </summary>
    public BenchFigure Sample(string name, string unit, Func<double> run, SampleRun? options = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        var o = options ?? new SampleRun();
        if (o.Cold)
        {
            Record(new BenchFigure(Benchmark, "cold: " + name, unit, Spread.One(run())) { Goal = o.Goal, Kind = FigureKind.Cold });
        }
        var note = o.Warm ? Warm(run) : null;
        var runs = o.Runs > 0 ? o.Runs : Runs;
        var values = new List<double>(runs);
        for (var r = 0; r < runs; r++)
        {
            values.Add(run());
        }
        return Record(new BenchFigure(Benchmark, name, unit, Spread.Of(values)) { Goal = o.Goal, Note = note });
    }

    /// <summary>The milliseconds <paramref name="action"/> takes once.</summary>
    public static double Time(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private BenchFigure ColdFrame(string name, Func<bool> frame, FrameRun o)
    {
        o.Untimed?.Invoke();
        var ms = Time(() => frame());
        var unit = o.Microseconds ? "µs" : "ms";
        return Record(new BenchFigure(Benchmark, "cold: " + name + ", first frame", unit, Spread.One(o.Microseconds ? ms * 1000 : ms)) { Kind = FigureKind.Cold });
    }

    // A quarter of a second of frames per batch, from a short probe, unless the benchmark fixes it.
    private static int BatchSize(Func<bool> frame, FrameRun o, FrameTimes batch)
    {
        if (o.Batch > 0)
        {
            return o.Batch;
        }
        const int Probe = 20;
        batch.Run(frame, o.Untimed, Probe);
        return Resize(o, Probe, batch);
    }

    // The probe ran cold, so the size is set again from each warm batch as the frames get quicker.
    private static int Resize(FrameRun o, int size, FrameTimes batch) =>
        o.Batch > 0 ? size : (int)Math.Clamp(BatchSeconds * 1000 / Math.Max(batch.MeanMs, 1e-4), 60, 20_000);

    // Batches until two in a row agree, after the least warming time; a note when the cap comes first.
    private string? Warm(Func<double> batch)
    {
        var clock = Stopwatch.StartNew();
        var previous = double.NaN;
        var batches = 0;
        while (clock.Elapsed.TotalSeconds < MaxWarmSeconds || batches < 2)
        {
            var value = batch();
            batches++;
            var steady = !double.IsNaN(previous) && Math.Abs(value - previous) <= Tolerance * Math.Max(Math.Abs(value), Math.Abs(previous));
            if (steady && clock.Elapsed.TotalSeconds >= WarmSeconds)
            {
                return null;
            }
            previous = value;
        }
        return string.Create(CultureInfo.InvariantCulture, $"not steady after {batches} warm batches ({clock.Elapsed.TotalSeconds:0.0} s)");
    }

    private FrameFigures Keep(string name, FrameRun o, int size, string? note, List<double> times, List<double> tails, List<double> bytes,
        BenchFigure? cold, List<double>? baseline, List<double>? ratios)
    {
        var scale = o.Microseconds ? 1000.0 : 1.0;
        var unit = o.Microseconds ? "µs" : "ms";
        var batchNote = string.Create(CultureInfo.InvariantCulture, $"{size} frames a run");
        note = note is null ? batchNote : note + "; " + batchNote;
        var time = Record(new BenchFigure(Benchmark, name, unit, Spread.Of(times.Select(t => t * scale).ToList()))
        {
            Goal = o.Goal,
            Note = note,
            Baseline = baseline is null ? null : Spread.Of(baseline.Select(t => t * scale).ToList()),
            Ratio = ratios is null ? null : Spread.Of(ratios).Median,
        });
        var tail = o.Tail ? Record(new BenchFigure(Benchmark, name + ", p99 frame", unit, Spread.Of(tails.Select(t => t * scale).ToList()))) : null;
        var garbage = Record(new BenchFigure(Benchmark, name + " bytes", "B/frame", Spread.Of(bytes)) { Goal = o.BytesGoal });
        return new FrameFigures(time, garbage, cold, tail);
    }
}
