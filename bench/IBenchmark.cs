namespace DepthZero.Bench;

/// <summary>
/// A benchmark the runner finds by reflection: each one measures through the <see cref="BenchContext"/> it is given
/// and records its figures there, so adding one is adding a file.
/// </summary>
public interface IBenchmark
{
    /// <summary>The name used on the command line (`dotnet run --project bench -c Release -- NAME`).</summary>
    string Name { get; }

    /// <summary>Other names that pick it on the command line (an old name kept after a rename).</summary>
    IReadOnlyList<string> Aliases => [];

    /// <summary>Runs the measurement and records its figures in <paramref name="bench"/>.</summary>
    void Run(BenchContext bench);
}
