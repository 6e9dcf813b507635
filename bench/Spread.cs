namespace DepthZero.Bench;

/// <summary>What repeated runs of one figure gave: the median, the lowest and the highest, and how many runs.</summary>
public readonly record struct Spread(double Median, double Min, double Max, int Count)
{
    /// <summary>The spread of <paramref name="values"/> (at least one).</summary>
    public static Spread Of(IReadOnlyList<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            throw new ArgumentException("a spread needs at least one value", nameof(values));
        }
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        return new Spread(median, sorted[0], sorted[^1], sorted.Length);
    }

    /// <summary>A figure measured once (a cold first frame, a count): its median, min and max are the value.</summary>
    public static Spread One(double value) => new(value, value, value, 1);
}
