namespace DepthZero.Bench;

/// <summary>
/// A benchmark the runner finds by reflection: each one measures itself and prints its figures, so adding one
/// is adding a file.
/// </summary>
public interface IBenchmark
{
    /// <summary>The name used on the command line (`dotnet run --project bench -c Release -- NAME`).</summary>
    string Name { get; }

    /// <summary>Runs the measurement and writes its figures to <paramref name="output"/>.</summary>
    void Run(TextWriter output);
}
