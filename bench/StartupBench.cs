using System.Diagnostics;
using System.Runtime.InteropServices;
using DepthZero.Desktop.Window;

namespace DepthZero.Bench;

/// <summary>
/// The game's launch as a player meets it, timed from outside: the built program started as a new process on the
/// real content (the front end, its splash first: the terms are never accepted here), from the moment it is started to the
/// moment it says its first frame is on the screen (<see cref="WindowApp.StartupMarkVariable"/>); then it is asked
/// to close. With a sound device (ALSA's null sink at a card's pace, <see cref="PacedSink"/>) and muted; the cold
/// figure is the first launch with a new data folder, the others launches after it (the runtime then compiles ahead
/// what the last launch listed). Goal: under 0.5 s. With <see cref="BaselineVariable"/> naming another build (main's),
/// that one is launched in turns with this one as the baseline. Needs a display (Xvfb).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Runs = 9;

    /// <summary>Names another build of the program to launch in turns with this one, as the figures' baseline.</summary>
    public const string BaselineVariable = "STARTUP_BASELINE";

    /// <inheritdoc/>
    public string Name => "startup";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (BuiltProgram.ForWindow(bench) is not { } program)
        {
            return;
        }
        // Another build of the program (main's, say) to launch in turns with this one as the baseline.
        var baseline = Environment.GetEnvironmentVariable(BaselineVariable);
        if (baseline is not null && !File.Exists(baseline))
        {
            bench.Note($"no program at {BaselineVariable}={baseline}");
            return;
        }
        foreach (var withSound in new[] { true, false })
        {
            var what = withSound ? "with a sound device" : "muted";
            if (withSound && !OperatingSystem.IsLinux())
            {
                continue;
            }
            // One data folder for the launches, as a player's: the cold figure is the first launch ever.
            var data = Path.Combine(Path.GetTempPath(), "depthzero-startup-" + Guid.NewGuid().ToString("N"));
            var baseData = data + "-base";
            try
            {
                var name = $"front end's first frame after launch, {what}";
                if (baseline is null)
                {
                    bench.Sample(name, "ms", () => Launch(program, data, withSound), new SampleRun { Runs = Runs, Cold = true, Goal = Goal.Below(500) });
                    continue;
                }
                // Launches of the two programs taken in turns, so both meet the same machine.
                var values = new List<double>();
                var bases = new List<double>();
                var ratios = new List<double>();
                for (var r = 0; r <= Runs; r++)
                {
                    var b = Launch(baseline, baseData, withSound);
                    var v = Launch(program, data, withSound);
                    if (r == 0)
                    {
                        bench.Record(new BenchFigure(bench.Benchmark, "cold: " + name, "ms", Spread.One(v)) { Baseline = Spread.One(b), Ratio = v / b, Kind = FigureKind.Cold, Goal = Goal.Below(500) });
                        continue;
                    }
                    values.Add(v);
                    bases.Add(b);
                    ratios.Add(v / b);
                }
                bench.Record(new BenchFigure(bench.Benchmark, name, "ms", Spread.Of(values))
                {
                    Baseline = Spread.Of(bases),
                    Ratio = Spread.Of(ratios).Median,
                    Goal = Goal.Below(500),
                });
            }
            finally
            {
                foreach (var folder in (string[])[data, baseData])
                {
                    if (Directory.Exists(folder))
                    {
                        Directory.Delete(folder, recursive: true);
                    }
                }
            }
        }
    }

    private static double Launch(string program, string data, bool withSound)
    {
        using var sink = withSound ? PacedSink.Open() : null;
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["--content", Content.Source, "--data-dir", data])
        {
            start.ArgumentList.Add(arg);
        }
        if (!withSound)
        {
            start.ArgumentList.Add("--mute");
        }
        start.Environment[WindowApp.StartupMarkVariable] = "1";
        if (sink is not null)
        {
            start.Environment["ALSA_CONFIG_PATH"] = sink.Config;
        }
        var drawn = new TaskCompletionSource<double>();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == WindowApp.FirstFrameLine)
            {
                drawn.TrySetResult(clock.Elapsed.TotalMilliseconds);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        try
        {
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!drawn.Task.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException("the program drew no frame within 30 s");
            }
            return drawn.Task.Result;
        }
        finally
        {
            Close(process);
        }
    }

    // As the window's close button does: the game saves and ends; killed if it does not within a few seconds.
    private static void Close(Process process)
    {
        if (process.HasExited)
        {
            return;
        }
        if (!OperatingSystem.IsWindows())
        {
            _ = Kill(process.Id, 15);
            if (process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                return;
            }
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
