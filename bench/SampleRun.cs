namespace DepthZero.Bench;

/// <summary>How <see cref="BenchContext.Sample"/> repeats a measurement that gives one value per run (a load, a build).</summary>
public sealed record SampleRun
{
    /// <summary>The figure's goal.</summary>
    public Goal? Goal { get; init; }

    /// <summary>Measured runs; 0 takes the run's setting (<c>--runs</c>).</summary>
    public int Runs { get; init; }

    /// <summary>Also report the first run, before any warming, as a cold figure.</summary>
    public bool Cold { get; init; }

    /// <summary>Warm until two runs in a row agree; off for runs too slow or too few to repeat much.</summary>
    public bool Warm { get; init; } = true;
}
