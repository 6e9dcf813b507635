using System.Globalization;
using System.Text.Json.Serialization;

namespace DepthZero.Bench;

/// <summary>How a goal compares a figure with its limit.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<GoalKind>))]
public enum GoalKind
{
    /// <summary>Strictly under the limit.</summary>
    Below,

    /// <summary>The limit or under.</summary>
    AtMost,

    /// <summary>The limit or over.</summary>
    AtLeast,
}

/// <summary>
/// What a figure must reach to be met: judged on the median of its runs, or on its ratio to its baseline when
/// <see cref="OfRatio"/> is set.
/// </summary>
public sealed record Goal(GoalKind Kind, double Limit, bool OfRatio = false)
{
    /// <summary>No bytes at all (a zero-garbage frame).</summary>
    public static Goal Zero { get; } = new(GoalKind.AtMost, 0);

    /// <summary>Strictly under <paramref name="limit"/>.</summary>
    public static Goal Below(double limit) => new(GoalKind.Below, limit);

    /// <summary><paramref name="limit"/> or under.</summary>
    public static Goal AtMost(double limit) => new(GoalKind.AtMost, limit);

    /// <summary><paramref name="limit"/> or over.</summary>
    public static Goal AtLeast(double limit) => new(GoalKind.AtLeast, limit);

    /// <summary>At most <paramref name="limit"/> times the figure's baseline.</summary>
    public static Goal RatioAtMost(double limit) => new(GoalKind.AtMost, limit, OfRatio: true);

    /// <summary>Whether <paramref name="figure"/> meets this goal; a ratio goal on a figure without a ratio is missed.</summary>
    public bool IsMet(BenchFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        if (OfRatio && figure.Ratio is null)
        {
            return false;
        }
        var value = OfRatio ? figure.Ratio!.Value : figure.Value.Median;
        return Kind switch
        {
            GoalKind.Below => value < Limit,
            GoalKind.AtMost => value <= Limit,
            _ => value >= Limit,
        };
    }

    /// <summary>The goal as the table prints it, for example "&lt; 0.5 ms" or "≤ 1.15× base".</summary>
    public string Text(string unit)
    {
        var op = Kind switch { GoalKind.Below => "<", GoalKind.AtMost => "≤", _ => "≥" };
        var limit = Limit.ToString("0.###", CultureInfo.InvariantCulture);
        return OfRatio ? $"{op} {limit}× base" : $"{op} {limit} {unit}";
    }
}
