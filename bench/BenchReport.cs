using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DepthZero.Bench;

/// <summary>
/// A whole bench run as written by <c>--json</c>: when and where it ran, the machine's load, every figure and
/// every note, so two commits can be compared with <c>--compare</c>.
/// </summary>
public sealed record BenchReport(string Date, string Machine, string LoadBefore, string LoadAfter, int Runs, IReadOnlyList<BenchFigure> Figures, IReadOnlyList<string> Notes)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The machine's load averages now (1, 5 and 15 minutes), or "unknown".</summary>
    public static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', parts.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    /// <summary>Writes the report to <paramref name="path"/> as JSON.</summary>
    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json));

    /// <summary>Reads a report written by <see cref="Save"/>; a file that is not one throws <see cref="JsonException"/> or an IO error.</summary>
    public static BenchReport Read(string path) =>
        JsonSerializer.Deserialize<BenchReport>(File.ReadAllText(path), Json) ?? throw new JsonException(path + ": not a bench report");

    /// <summary>Serialises a figure list for a child process's answer.</summary>
    internal static string Serialize(IReadOnlyList<BenchFigure> figures, IReadOnlyList<string> notes) =>
        JsonSerializer.Serialize(new ChildAnswer(figures, notes), Json);

    /// <summary>Reads a child process's answer.</summary>
    internal static ChildAnswer Deserialize(string json) =>
        JsonSerializer.Deserialize<ChildAnswer>(json, Json) ?? throw new JsonException("empty answer");

    /// <summary>The one table: benchmark, figure, median, min, max, unit, baseline, ratio, goal, verdict.</summary>
    public void WriteTable(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string[] head = ["benchmark", "figure", "median", "min", "max", "unit", "baseline", "ratio", "goal", "verdict"];
        var rows = Ordered(Figures).Select(f => new[]
        {
            f.Benchmark, f.Name, Number(f.Value.Median), Number(f.Value.Min), Number(f.Value.Max), f.Unit,
            f.Baseline is { } b ? Number(b.Median) : "", f.Ratio is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) : "",
            f.Goal?.Text(f.Unit) ?? "", f.Verdict,
        }).ToList();
        WriteColumns(output, head, rows, numericFrom: 2, numericTo: 4);
        var noted = Ordered(Figures).Where(f => f.Note is not null && f.Note.StartsWith("not steady", StringComparison.Ordinal)).ToList();
        foreach (var f in noted)
        {
            output.WriteLine($"note: {f.Benchmark} / {f.Name}: {f.Note}");
        }
        var missed = Figures.Count(f => f.Verdict == "missed");
        var met = Figures.Count(f => f.Verdict == "met");
        output.WriteLine($"{met} goals met, {missed} missed; {Runs} runs a figure; load before {LoadBefore}, after {LoadAfter}");
    }

    /// <summary>This run beside <paramref name="baseline"/>, figure by figure: both medians with their spread and the ratio.</summary>
    public void WriteComparison(TextWriter output, BenchReport baseline)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(baseline);
        string[] head = ["benchmark", "figure", "unit", "base median", "base min-max", "new median", "new min-max", "new/base", "goal", "verdict"];
        var old = baseline.Figures.GroupBy(Key).ToDictionary(g => g.Key, g => g.First());
        var rows = new List<string[]>();
        foreach (var f in Ordered(Figures))
        {
            old.Remove(Key(f), out var b);
            rows.Add([f.Benchmark, f.Name, f.Unit,
                b is null ? "-" : Number(b.Value.Median), b is null ? "" : Range(b.Value),
                Number(f.Value.Median), Range(f.Value),
                b is null || b.Value.Median == 0 ? "" : (f.Value.Median / b.Value.Median).ToString("0.00", CultureInfo.InvariantCulture),
                f.Goal?.Text(f.Unit) ?? "", f.Verdict]);
        }
        foreach (var b in Ordered(old.Values))
        {
            rows.Add([b.Benchmark, b.Name, b.Unit, Number(b.Value.Median), Range(b.Value), "-", "", "", b.Goal?.Text(b.Unit) ?? "", "(only in base)"]);
        }
        output.WriteLine($"base: {baseline.Date}, load {baseline.LoadBefore}; new: {Date}, load {LoadBefore}");
        WriteColumns(output, head, rows, numericFrom: 3, numericTo: 7);
    }

    private static string Key(BenchFigure f) => f.Benchmark + "\n" + f.Name;

    private static IEnumerable<BenchFigure> Ordered(IEnumerable<BenchFigure> figures) =>
        figures.Select((f, i) => (f, i)).OrderBy(p => p.f.Benchmark, StringComparer.Ordinal).ThenBy(p => p.f.Kind).ThenBy(p => p.i).Select(p => p.f);

    private static string Range(Spread s) => Number(s.Min) + "-" + Number(s.Max);

    // Three significant digits, at most four decimals, never an exponent.
    private static string Number(double v)
    {
        var a = Math.Abs(v);
        var decimals = a == 0 || double.IsNaN(a) || double.IsInfinity(a) ? 0 : Math.Clamp(2 - (int)Math.Floor(Math.Log10(a)), 0, 4);
        return v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    private static void WriteColumns(TextWriter output, string[] head, List<string[]> rows, int numericFrom, int numericTo)
    {
        var widths = head.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        string Line(string[] cells) => string.Join("  ", cells.Select((c, i) =>
            i >= numericFrom && i <= numericTo ? c.PadLeft(widths[i]) : c.PadRight(widths[i]))).TrimEnd();
        output.WriteLine(Line(head));
        output.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
        foreach (var r in rows)
        {
            output.WriteLine(Line(r));
        }
    }

    /// <summary>What a benchmark's own process hands back to the runner.</summary>
    internal sealed record ChildAnswer(IReadOnlyList<BenchFigure> Figures, IReadOnlyList<string> Notes);
}
