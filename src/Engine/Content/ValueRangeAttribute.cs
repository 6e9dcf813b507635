namespace DepthZero.Engine.Content;

/// <summary>
/// The values level data may give a number field (or each part of a vector field): the loader refuses anything
/// outside [<see cref="Min"/>, <see cref="Max"/>] with the file and JSON path, and so does the content check.
/// </summary>
/// <remarks>For the values that would break the game rather than merely look odd: sizes the physics cannot hold, counts that must not go below zero.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    /// <summary>The smallest value allowed.</summary>
    public double Min { get; } = min;

    /// <summary>The largest value allowed.</summary>
    public double Max { get; } = max;

    /// <summary>Whether <paramref name="value"/> (a number or a vector of numbers) lies in range; other kinds always do.</summary>
    public bool Holds(object? value) => value switch
    {
        float f => In(f),
        double d => In(d),
        int i => In(i),
        long l => In(l),
        System.Numerics.Vector2 v => In(v.X) && In(v.Y),
        System.Numerics.Vector3 v => In(v.X) && In(v.Y) && In(v.Z),
        _ => true,
    };

    private bool In(double v) => v >= Min && v <= Max;
}
