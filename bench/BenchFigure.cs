using System.Text.Json.Serialization;

namespace DepthZero.Bench;

/// <summary>How a figure was met: warm (after the benchmark settled), cold (the first frame or run, as a player meets it), or the benchmark's memory.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<FigureKind>))]
public enum FigureKind
{
    /// <summary>Measured after warming until steady.</summary>
    Warm,

    /// <summary>The first frame or the first run, before any warming.</summary>
    Cold,

    /// <summary>Memory measured around the whole benchmark.</summary>
    Memory,
}

/// <summary>
/// One line of the benchmark table: a named figure of a benchmark over repeated runs, with its baseline measured
/// in the same runs where it has one, and its goal where it has one.
/// </summary>
public sealed record BenchFigure(string Benchmark, string Name, string Unit, Spread Value)
{
    /// <summary>The baseline's spread, measured beside this figure (interleaved with it).</summary>
    public Spread? Baseline { get; init; }

    /// <summary>This figure over its baseline (the median of the per-run ratios when they were interleaved).</summary>
    public double? Ratio { get; init; }

    /// <summary>What the figure must reach; none for a figure shown only to compare.</summary>
    public Goal? Goal { get; init; }

    /// <summary>Warm, cold or memory.</summary>
    public FigureKind Kind { get; init; }

    /// <summary>A remark on how it was measured, e.g. that the warming hit its cap before the figure was steady.</summary>
    public string? Note { get; init; }

    /// <summary>"met", "missed" or "no goal".</summary>
    public string Verdict => Goal is null ? "no goal" : Goal.IsMet(this) ? "met" : "missed";
}
