/*
 * Finds the benchmarks by reflection, runs the chosen ones and gathers their figures into one
 * report. Run first deals with everything that needs no measuring: bad options, the list, and the
 * comparison of two saved reports. Otherwise RunAll takes the benchmarks in turn, and RunInChild
 * starts this same program with --child for each; in that process RunChild calls RunOne and leaves
 * the answer in a temporary file, which the parent reads and deletes. With --in-process RunAll
 * calls RunOne directly, so the benchmarks share one heap and one set of compiled code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace DepthZero.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all when none), each in a process of its own so its cold figures
/// and its memory are its own, then prints one table of every figure.
/// </summary>
public static class Program
{
    private const string Usage = "usage: bench [NAME...] [--runs N] [--warm SECONDS] [--json FILE] [--compare BASE.json [NEW.json]] [--in-process] [--list]";

    /// <summary>Entry point: `dotnet run --project bench -c Release -- [NAME...] [options]`.</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The memory benchmark's bare window, before anything of the game is loaded.
        if (args is [BareWindow.Option, var count] && int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            return BareWindow.Run(frames);
        }
        try
        {
            return Run(args);
        }
#pragma warning disable CA1031 // the last guard: whatever escaped still ends in one line and an exit code
        catch (Exception e)
#pragma warning restore CA1031
        {
            Console.Error.WriteLine($"bench: {e.GetType().Name}: {e.Message}");
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Each concrete IBenchmark in this assembly is picked up without being registered, so it
        // needs a public parameterless constructor; without one CreateInstance throws and Main
        // ends with code 2. The ordinal sort keeps the order the same under any culture.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (BenchOptions.Parse(args, out var problem) is not { } options)
        {
            Console.Error.WriteLine($"bench: {problem} ({Usage})");
            return 2;
        }
        // Called here only for its check: a null result stops the program before any process
        // starts. The settings come from the environment, which child processes inherit, so they
        // needn't be passed on as arguments.
        if (FightBench.Mix(Environment.GetEnvironmentVariable, out var mixProblem) is null)
        {
            Console.Error.WriteLine($"bench: {mixProblem}");
            return 2;
        }
        if (options.List)
        {
            foreach (var b in all)
            {
                Console.WriteLine(b.Aliases.Count == 0 ? b.Name : $"{b.Name} ({string.Join(", ", b.Aliases)})");
            }
            return 0;
        }
        // Must come before the code below that selects and starts benchmarks, or a child would
        // start children of its own.
        if (options.Child is { } child)
        {
            return RunChild(all, child, options);
        }
        // Both reports are already on disk, so nothing is run.
        if (options.CompareTo is { } other && options.Compare is { } basePath)
        {
            return Compare(basePath, () => BenchReport.Read(other));
        }
        // Filters the sorted list, so benchmarks run in name order whatever the order typed, and
        // one given by both its name and an alias runs once.
        var chosen = options.Names.Count == 0 ? all : all.Where(b => options.Names.Contains(b.Name) || b.Aliases.Any(options.Names.Contains)).ToList();
        // One unknown name refuses the whole run, even when others match, so a typing mistake
        // shows up before minutes are spent measuring.
        var unknown = options.Names.Where(n => !all.Any(b => b.Name == n || b.Aliases.Contains(n))).ToList();
        if (chosen.Count == 0 || unknown.Count > 0)
        {
            Console.Error.WriteLine($"bench: no such benchmark: {string.Join(", ", unknown)}; there are: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        // What would fail after the whole run fails before it: a baseline that does not read, a table that cannot be written.
        if (options.Compare is { } baseFile && !Readable(baseFile) || options.Json is { } jsonFile && !Writable(jsonFile))
        {
            return 2;
        }
        var report = RunAll(chosen, options);
        Console.WriteLine();
        report.WriteTable(Console.Out);
        if (options.Json is { } json)
        {
            report.Save(json);
            Console.WriteLine($"written to {json}");
        }
        if (options.Compare is { } compare)
        {
            Console.WriteLine();
            return Compare(compare, () => report);
        }
        return report.Notes.Any(n => n.StartsWith("failed", StringComparison.Ordinal)) ? 1 : 0;
    }

    private static BenchReport RunAll(List<IBenchmark> chosen, BenchOptions options)
    {
        // Taken before the first benchmark; its counterpart is taken in the return statement,
        // after the last, so the report holds both.
        var loadBefore = BenchReport.Load();
        var figures = new List<BenchFigure>();
        var notes = new List<string>();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            var answer = options.InProcess ? RunOne(b, options) : RunInChild(b, options);
            figures.AddRange(answer.Figures);
            notes.AddRange(answer.Notes.Select(n => $"{b.Name}: {n}"));
        }
        return new BenchReport(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture), Environment.MachineName,
            loadBefore, BenchReport.Load(), options.Runs, figures, notes);
    }

    // The same program again, asked for one benchmark, answering in a file.
    private static BenchReport.ChildAnswer RunInChild(IBenchmark benchmark, BenchOptions options)
    {
        // The process id keeps two bench runs at the same time from sharing an answer file.
        var answerPath = Path.Combine(Path.GetTempPath(), $"depthzero-bench-{Environment.ProcessId}-{benchmark.Name}.json");
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Started through the dotnet host, the process path is the host and not this program, so
        // the assembly has to be its first argument. An executable of its own needs no such
        // argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        // The child gets only what shapes the measuring; the table and the comparison stay with
        // the parent. Numbers are written in the invariant culture, so 0.5 never becomes 0,5.
        foreach (var a in new[] { "--child", benchmark.Name, "--out", answerPath, "--runs", options.Runs.ToString(CultureInfo.InvariantCulture),
            "--warm", options.WarmSeconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the process did not start");
            process.WaitForExit();
            // The file, not the exit code, tells whether there is an answer: RunChild writes it
            // last, so a process that died earlier leaves none.
            if (!File.Exists(answerPath))
            {
                return new BenchReport.ChildAnswer([], [$"failed: its process ended with code {process.ExitCode} and no figures"]);
            }
            return BenchReport.Deserialize(File.ReadAllText(answerPath));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Becomes a note with no figures, so RunAll carries on with the next benchmark.
            return new BenchReport.ChildAnswer([], [$"failed: {e.Message}"]);
        }
        finally
        {
            // Does nothing when the child never made the file.
            File.Delete(answerPath);
        }
    }

    private static int RunChild(List<IBenchmark> all, string name, BenchOptions options)
    {
        // Compares the name alone, without aliases, because RunInChild passes Name.
        if (all.FirstOrDefault(b => b.Name == name) is not { } benchmark || options.Out is not { } output)
        {
            Console.Error.WriteLine($"no such benchmark: {name}");
            return 2;
        }
        var answer = RunOne(benchmark, options);
        File.WriteAllText(output, BenchReport.Serialize(answer.Figures, answer.Notes));
        // Zero even when the benchmark threw: RunOne has turned that into a note, which travels in
        // the answer file.
        return 0;
    }

    // One benchmark with its memory measured around it; a benchmark that throws leaves a note, not a stack trace.
    private static BenchReport.ChildAnswer RunOne(IBenchmark benchmark, BenchOptions options)
    {
        var bench = new BenchContext(benchmark.Name, Console.Out, options.Runs, options.WarmSeconds);
        using var process = Process.GetCurrentProcess();
        var heapBefore = SettledHeap();
        // Process keeps the values it has read, so without Refresh here and after the run both
        // working set readings could be the same old one.
        process.Refresh();
        var setBefore = process.WorkingSet64;
        try
        {
            benchmark.Run(bench);
        }
#pragma warning disable CA1031 // any fault of a benchmark is reported as its note and the others go on
        catch (Exception e)
#pragma warning restore CA1031
        {
            bench.Note($"failed: {e.GetType().Name}: {e.Message}");
        }
        // Settled the same way as before the run, so the difference is what is still referenced
        // and not garbage awaiting collection. It can be negative. After a throw these figures are
        // still recorded, beside those the benchmark had made.
        var heapAfter = SettledHeap();
        process.Refresh();
        const double Mb = 1024.0 * 1024.0;
        bench.Record(new BenchFigure(benchmark.Name, "managed heap growth", "MB", Spread.One((heapAfter - heapBefore) / Mb)) { Kind = FigureKind.Memory });
        bench.Record(new BenchFigure(benchmark.Name, "process memory growth", "MB", Spread.One((process.WorkingSet64 - setBefore) / Mb)) { Kind = FigureKind.Memory });
        // The peak covers the process's whole life, start-up included, and cannot be reset; with
        // --in-process a later benchmark therefore shows at least the peak of the earlier ones.
        // PeakGoal is read after the run, so a benchmark can set it while running.
        bench.Record(new BenchFigure(benchmark.Name, "peak working set", "MB", Spread.One(process.PeakWorkingSet64 / Mb))
        {
            Kind = FigureKind.Memory,
            Goal = bench.PeakGoal,
            Note = options.InProcess ? "the whole process so far (--in-process)" : null,
        });
        return new BenchReport.ChildAnswer(bench.Figures, bench.Notes);
    }

    private static long SettledHeap()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they held on to.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Reads the whole report and drops it, so malformed content is found as well as a missing
    /// file; Compare reads it again after the run.
    /// </summary>
    private static bool Readable(string path)
    {
        try
        {
            BenchReport.Read(path);
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"bench: cannot compare with {path}: {e.Message}");
            return false;
        }
    }

    private static bool Writable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var existed = File.Exists(full);
            // OpenOrCreate does not truncate, so an earlier table survives the test and is
            // replaced only when the new one is saved.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            // Removes the empty file the test made, so a run that breaks off leaves none behind.
            if (!existed)
            {
                File.Delete(full);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"bench: the table cannot be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Takes the current report as a function so that reading it from a file happens inside the try
    /// and a bad file gets the same message as a bad baseline. The result is 0 whatever the
    /// comparison shows; 2 means a report could not be read.
    /// </summary>
    private static int Compare(string basePath, Func<BenchReport> current)
    {
        try
        {
            var baseline = BenchReport.Read(basePath);
            current().WriteComparison(Console.Out, baseline);
            return 0;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot compare: {e.Message}");
            return 2;
        }
    }
}
