/*
 * Parses the bench's arguments in one left-to-right pass, starting from the defaults and replacing
 * the record with a changed copy for each option. Options with a value take it through the index
 * the loop itself walks, so it is not read again as a name. Arguments without a leading "--"
 * collect as names.
 */
using System.Globalization;

namespace DepthZero.Bench;

/// <summary>The bench's command line.</summary>
internal sealed record BenchOptions
{
    /// <summary>
    /// The copies made with "with" during parsing share this one list, so names added before a
    /// later option are kept.
    /// </summary>
    public List<string> Names { get; } = [];

    public int Runs { get; private init; } = 7;

    public double WarmSeconds { get; private init; } = 1.0;

    public string? Json { get; private init; }

    public string? Compare { get; private init; }

    public string? CompareTo { get; private init; }

    public bool InProcess { get; private init; }

    public bool List { get; private init; }

    public string? Child { get; private init; }

    public string? Out { get; private init; }

    /// <summary>The options, or null when they make no sense (an unknown option, a missing or bad value).</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moving i here makes the loop step past the value; at the end of the arguments this
            // returns null, which the number parsers refuse like any bad text.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--runs":
                    // NumberStyles.None takes digits only, so "-3" and "+3" fail to parse, while 0
                    // parses and fails the range test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var runs) || runs < 1)
                    {
                        return null;
                    }
                    o = o with { Runs = runs };
                    break;
                case "--warm":
                    // The negated test also refuses NaN, which "warm < 0" would let through; zero
                    // is accepted.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var warm) || !(warm >= 0))
                    {
                        return null;
                    }
                    o = o with { WarmSeconds = warm };
                    break;
                case "--json":
                    o = o with { Json = Value() };
                    if (o.Json is null)
                    {
                        return null;
                    }
                    break;
                case "--compare":
                    o = o with { Compare = Value() };
                    if (o.Compare is null)
                    {
                        return null;
                    }
                    // The second report is optional and known by its ending: "--compare a.json
                    // b.json" fills both, while "--compare a.json core" leaves core to become a
                    // name.
                    if (i + 1 < args.Count && args[i + 1].EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                    {
                        o = o with { CompareTo = args[++i] };
                    }
                    break;
                case "--in-process":
                    o = o with { InProcess = true };
                    break;
                case "--list":
                    o = o with { List = true };
                    break;
                case "--child":
                    o = o with { Child = Value() };
                    break;
                case "--out":
                    o = o with { Out = Value() };
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                    {
                        return null;
                    }
                    o.Names.Add(a);
                    break;
            }
        }
        return o;
    }
}
