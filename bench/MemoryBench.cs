using System.Diagnostics;
using System.Globalization;

namespace DepthZero.Bench;

/// <summary>
/// The window's memory as a player's machine holds it, against a bare Raylib-cs window: the built program playing
/// Level10's proving run to the press on the win display (with a sound device, and again muted), and beside it, at
/// the same time and for as many frames at the same pace, <see cref="BareWindow"/>, this program started again, on
/// the same runtime. Each is its own process, watched from outside: a process's memory is shared by all it holds,
/// so two windows in one process could not be told apart. The figures are each one's peak working set; the run only
/// gains what it holds as texts and things first show, so the peak is what it holds at its end. Goal: the game with
/// a sound device at most 1.3 times the bare window. On Linux a note splits both by kind of mapping. Needs a display
/// (Xvfb).
/// </summary>
public sealed class MemoryBench : IBenchmark
{
    private const string Level = "Level10";

    /// <inheritdoc/>
    public string Name => "memory";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (BuiltProgram.ForWindow(bench) is not { } program)
        {
            return;
        }
        var script = Path.Combine(Path.GetDirectoryName(Content.Source)!, "tests", "Game.Tests", "level", "scripts", Level + ".txt");
        var frames = LevelBench.LastFrame(File.ReadAllText(script));
        var folders = new List<string>();
        using var sink = OperatingSystem.IsLinux() ? PacedSink.Open() : null;
        var watched = new List<Watched>();
        try
        {
            foreach (var withSound in new[] { true, false })
            {
                if (withSound && sink is null)
                {
                    continue;
                }
                var data = Path.Combine(Path.GetTempPath(), "depthzero-memory-" + Guid.NewGuid().ToString("N"));
                folders.Add(data);
                var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var arg in (string[])["--content", Content.Source, "--data-dir", data, "--scene", Level, "--input", script, "--frames", frames.ToString(CultureInfo.InvariantCulture)])
                {
                    start.ArgumentList.Add(arg);
                }
                if (withSound)
                {
                    start.Environment["ALSA_CONFIG_PATH"] = sink!.Config;
                }
                else
                {
                    start.ArgumentList.Add("--mute");
                }
                watched.Add(new Watched($"{Level} window {(withSound ? "with a sound device" : "muted")}", start));
            }
            var self = Environment.ProcessPath ?? "dotnet";
            var bare = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                bare.ArgumentList.Add(typeof(MemoryBench).Assembly.Location);
            }
            bare.ArgumentList.Add(BareWindow.Option);
            bare.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
            var anchor = new Watched("bare Raylib-cs window", bare);
            watched.Add(anchor);
            Watch(watched, TimeSpan.FromSeconds(frames / 60.0 * 3 + 60));
            foreach (var w in watched)
            {
                if (w.Problem is { } problem)
                {
                    bench.Note($"failed: {w.Name}: {problem}");
                }
            }
            if (anchor.Peak <= 0)
            {
                return;
            }
            foreach (var w in watched.Where(w => w != anchor && w.Peak > 0))
            {
                bench.Record(new BenchFigure(bench.Benchmark, $"{w.Name}, peak working set over {frames} frames vs a bare window", "MB", Spread.One(w.Peak / Mb))
                {
                    Baseline = Spread.One(anchor.Peak / Mb),
                    Ratio = w.Peak / anchor.Peak,
                    Goal = w == watched[0] && sink is not null ? Goal.RatioAtMost(1.3) : null,
                });
            }
            bench.Record(new BenchFigure(bench.Benchmark, $"bare Raylib-cs window, peak working set over {frames} frames", "MB", Spread.One(anchor.Peak / Mb)));
            foreach (var w in watched)
            {
                if (w.Kinds is { } kinds)
                {
                    bench.Note($"{w.Name} by mapping at its last reading: {string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value / Mb:0.0} MB"))}");
                }
            }
            bench.Note($"{Level}'s proving run played to its frame {frames} (the press on the win display) at 60 fps beside a bare window drawing as many frames");
        }
        finally
        {
            foreach (var w in watched)
            {
                w.Dispose();
            }
            foreach (var folder in folders.Where(Directory.Exists))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private const double Mb = 1024.0 * 1024.0;

    // Starts them all, then reads each one's memory ten times a second until all have ended (or are ended at the limit).
    private static void Watch(List<Watched> all, TimeSpan limit)
    {
        foreach (var w in all)
        {
            w.Start();
        }
        var clock = Stopwatch.StartNew();
        for (var tick = 0; all.Any(w => w.Running); tick++)
        {
            foreach (var w in all)
            {
                // The mappings are read less often: a read walks every one of them.
                w.Read(mappings: tick % 20 == 0);
            }
            if (clock.Elapsed > limit)
            {
                foreach (var w in all.Where(w => w.Running))
                {
                    w.Stop($"still running after {limit.TotalSeconds:0} s");
                }
            }
            Thread.Sleep(100);
        }
        foreach (var w in all)
        {
            w.Finish();
        }
    }

    /// <summary>One process watched: its peak working set and, on Linux, its last split by kind of mapping.</summary>
    private sealed class Watched(string name, ProcessStartInfo start) : IDisposable
    {
        private readonly Process process = new() { StartInfo = start };
        private bool started;

        public string Name { get; } = name;

        public double Peak { get; private set; }

        public string? Problem { get; private set; }

        public IReadOnlyList<KeyValuePair<string, double>>? Kinds { get; private set; }

        public bool Running => started && !process.HasExited;

        public void Start()
        {
            try
            {
                process.Start();
                started = true;
                // Nothing is read of what it says, but its pipes must not fill up.
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Problem = $"did not start: {e.Message}";
            }
        }

        public void Read(bool mappings)
        {
            if (!Running)
            {
                return;
            }
            try
            {
                process.Refresh();
                Peak = Math.Max(Peak, process.PeakWorkingSet64);
                if (mappings && OperatingSystem.IsLinux())
                {
                    Kinds = Mappings.Split(File.ReadAllLines($"/proc/{process.Id}/smaps"));
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                // It ended between the check and the read: the last reading stands.
            }
        }

        public void Stop(string why)
        {
            Problem = why;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Finish()
        {
            if (started && Problem is null && process.HasExited && process.ExitCode != 0)
            {
                Problem = $"ended with code {process.ExitCode}";
            }
        }

        public void Dispose()
        {
            if (Running)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            process.Dispose();
        }
    }
}
