/*
 * Reads the bench's arguments from left to right in one pass and carries the settings in a record,
 * which each valued option or switch replaces with a changed copy. Whatever does not start with
 * two dashes is collected in Names. The first bad argument ends the reading with null and a
 * problem text; otherwise the problem is empty. Settings the arguments leave out keep the defaults
 * given here.
 */
using System.Globalization;

namespace DepthZero.Bench;

/// <summary>The bench's command line.</summary>
internal sealed record BenchOptions
{
    /// <summary>
    /// One list shared by all the copies Parse makes, since a with expression copies only the
    /// reference. A name read before an option therefore survives it, as in "core --runs 3".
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

    /// <summary>At most this many runs a figure.</summary>
    public const int MaxRuns = 1000;

    /// <summary>At most this many seconds of warming before a figure.</summary>
    public const double MaxWarmSeconds = 60;

    /// <summary>
    /// The options, or null when they make no sense (an unknown option, a missing value or one out of range), with
    /// <paramref name="problem"/> saying which.
    /// </summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, out string problem)
    {
        ArgumentNullException.ThrowIfNull(args);
        problem = "";
        var o = new BenchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument as it stands and moves i onto it, so that the loop does not
            // read it again as a name. At the end of the arguments it gives null and leaves i
            // alone.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            string? given;
            switch (a)
            {
                case "--runs":
                    given = Value();
                    // NumberStyles.None allows digits only, so "+7" and "7.0" are refused, and a
                    // missing value fails as null does in TryParse.
                    if (!int.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out var runs) || runs < 1 || runs > MaxRuns)
                    {
                        problem = $"--runs takes a whole number from 1 to {MaxRuns}, not {given ?? "nothing"}";
                        return null;
                    }
                    o = o with { Runs = runs };
                    break;
                case "--warm":
                    given = Value();
                    // The range is tested as a negated "inside" because NaN parses as a number and
                    // fails every comparison; "warm < 0 || warm > 60" would let it through.
                    if (!double.TryParse(given, NumberStyles.Float, CultureInfo.InvariantCulture, out var warm) || !(warm >= 0 && warm <= MaxWarmSeconds))
                    {
                        problem = $"--warm takes seconds from 0 to {MaxWarmSeconds}, not {given ?? "nothing"}";
                        return null;
                    }
                    o = o with { WarmSeconds = warm };
                    break;
                case "--json":
                    o = o with { Json = Value() };
                    if (o.Json is null)
                    {
                        problem = "--json takes a file name";
                        return null;
                    }
                    break;
                case "--compare":
                    o = o with { Compare = Value() };
                    if (o.Compare is null)
                    {
                        problem = "--compare takes a report file";
                        return null;
                    }
                    // The second report is optional and known only by its ending: "--compare
                    // a.json b.json" fills both, while "--compare a.json core" leaves "core" for
                    // the next turn of the loop.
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
                        problem = $"unknown option {a}";
                        return null;
                    }
                    o.Names.Add(a);
                    break;
            }
        }
        return o;
    }
}
