using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Runtime.InteropServices;
using DepthZero.Desktop.Audio;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// The sandbox and Level1 reloaded twenty times each in the window with a working sound device, as a player meets it
/// when retrying while walking and firing: each reload built on a worker while frames go on, every frame drawn. The
/// device is ALSA's null sink behind a pipe drained at a card's pace (<see cref="PacedSink"/>), so the audio output
/// does all it does with a card: clips made and handed to the device, music streamed, sound mixed. Figures: the
/// slowest frame around any reload, drawn and without the drawing (goal under 16.7 ms), and the memory growth over
/// the reloads (goal: flat, under 5 MB from the 5th reload to the 20th). Needs a display (Xvfb).
/// </summary>
public sealed class ReloadBench : IBenchmark
{
    private const int Reloads = 20;
    private const int FramesAfter = 90;
    private const float Dt = 1f / 60f;
    private static readonly string[] Levels = ["Sandbox", "Level1"];

    /// <inheritdoc/>
    public string Name => "reload";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (!DisplayCheck.HasDisplay() || !OperatingSystem.IsLinux())
        {
            bench.Note("needs a display and ALSA: run under xvfb-run -a -s \"-screen 0 1280x720x24\" on Linux");
            return;
        }
        using var sink = PacedSink.Open();
        // ALSA reads the native environment, which Environment.SetEnvironmentVariable does not change.
        _ = SetEnv("ALSA_CONFIG_PATH", sink.Config, 1);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(1280, 720, "reload bench");
        SetTargetFPS(0);
        var audio = RaylibAudioOutput.Open(mute: false, TextWriter.Null);
        try
        {
            if (!audio.IsAudible)
            {
                bench.Note("the sound device did not open: these reloads ran without one");
            }
            var data = new LevelData(Content.Source, DepthZero.Game.GameAssembly.Assembly);
            if (audio.IsAudible)
            {
                Conversions(bench, data);
            }
            using var renderer = new FrameRenderer(1280, 720);
            foreach (var level in Levels)
            {
                Measure(bench, data, renderer, level, audio);
            }
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            CloseWindow();
        }
    }

    private static void Measure(BenchContext bench, LevelData data, FrameRenderer renderer, string level, IAudioOutput audio)
    {
        var host = new GameHost(data, new HostOptions { Project = data.Project, Errors = TextWriter.Null, Audio = audio, Input = new WalkAndFire() });
        host.Scenes.LoadNow(level);
        var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
        var game = 0.0;
        var cpu = 0.0;
        var jit = 0.0;
        double Frame()
        {
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadCpuMs();
            var jitStart = JitInfo.GetCompilationTime(currentThread: true);
            host.RunFrame(Dt);
            audio.Update();
            cpu = ThreadCpuMs() - cpuStart;
            jit = (JitInfo.GetCompilationTime(currentThread: true) - jitStart).TotalMilliseconds;
            var fed = Stopwatch.GetTimestamp();
            BeginDrawing();
            renderer.Draw(host.Scene, view);
            EndDrawing();
            game = Stopwatch.GetElapsedTime(start, fed).TotalMilliseconds;
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        for (var i = 0; i < FramesAfter; i++)
        {
            Frame();
        }
        var mixed = RaylibAudioOutput.MixedFrames;
        var drawn = new List<double>();
        var work = new List<double>();
        var memory = new List<double>();
        var heap = new List<double>();
        var where = "";
        var worstOfAll = 0.0;
        var worstCpu = 0.0;
        var worstJit = 0.0;
        var loadTimes = new List<double>();
        var coldDrawn = 0.0;
        var coldWork = 0.0;
        // Reload 0 meets the code that runs for the first time in the process (compiled then): the cold figures.
        for (var r = 0; r <= Reloads; r++)
        {
            var loads = host.Scenes.LoadCount;
            var loadStart = Stopwatch.GetTimestamp();
            var loaded = false;
            _ = host.Scenes.LoadAsync(level);
            var worstDrawn = 0.0;
            var worstWork = 0.0;
            var frame = 0;
            // From the frame the load starts in to a second and a half after the level took over: what a player sees.
            for (var after = 0; after < FramesAfter;)
            {
                var paused = GC.GetTotalPauseDuration();
                worstDrawn = Math.Max(worstDrawn, Frame());
                frame++;
                worstWork = Math.Max(worstWork, game);
                if (r > 0 && cpu > worstCpu)
                {
                    worstCpu = cpu;
                }
                if (r > 0)
                {
                    worstJit = Math.Max(worstJit, jit);
                }
                if (r > 0 && game > worstOfAll)
                {
                    worstOfAll = game;
                    where = string.Create(CultureInfo.InvariantCulture,
                        $"reload {r}, frame {frame}{(host.Scenes.LoadCount != loads ? $", {after} after the switch" : ", loading")}: {game:0.0} ms, of which the main thread ran {cpu:0.0} ms, compiling code for {jit:0.0} ms, and collections paused it {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms");
                }
                if (host.Scenes.LoadCount != loads)
                {
                    if (!loaded && r > 0)
                    {
                        loadTimes.Add(Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds);
                    }
                    loaded = true;
                    after++;
                }
            }
            if (r == 0)
            {
                coldDrawn = worstDrawn;
                coldWork = worstWork;
                continue;
            }
            drawn.Add(worstDrawn);
            work.Add(worstWork);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var process = Process.GetCurrentProcess();
            memory.Add(process.WorkingSet64 / 1048576.0);
            heap.Add(GC.GetTotalMemory(false) / 1048576.0);
        }
        host.Shutdown();
        bench.Record(new BenchFigure(bench.Benchmark, $"cold: {level}'s first reload, slowest frame drawn", "ms", Spread.One(coldDrawn)) { Kind = FigureKind.Cold });
        bench.Record(new BenchFigure(bench.Benchmark, $"cold: {level}'s first reload, slowest frame's game and sound work", "ms", Spread.One(coldWork)) { Kind = FigureKind.Cold });
        bench.Record($"{level} reloaded {Reloads} times, each load from its start to the level taking over", "ms", loadTimes, Goal.Below(100));
        bench.Record($"{level} reloaded {Reloads} times, slowest frame drawn", "ms", [drawn.Max()], Goal.Below(16.7));
        bench.Record($"{level} reloaded {Reloads} times, slowest frame's game and sound work", "ms", [work.Max()], Goal.Below(16.7));
        bench.Record($"{level} reloaded {Reloads} times, most CPU time the main thread spent on a frame's game and sound work", "ms", [worstCpu]);
        // Code compiled on the main thread mid-play is a hitch the game can remove (met late, or compiled again).
        bench.Record($"{level} reloaded {Reloads} times, most time the main thread spent compiling code in a frame", "ms", [worstJit]);
        bench.Record($"{level} reloaded {Reloads} times, the slowest drawn frame of each reload", "ms", drawn);
        bench.Record($"{level} reloaded {Reloads} times, memory growth from the 5th reload to the last", "MB", [memory[^1] - memory[4]], Goal.Below(5));
        bench.Note(string.Create(CultureInfo.InvariantCulture,
            $"{level}: working set after each reload {string.Join(" ", memory.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))} MB, " +
            $"managed heap {string.Join(" ", heap.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))} MB; slowest game and sound work at {where}; " +
            $"{(RaylibAudioOutput.MixedFrames - mixed) / 48000.0:0} s of sound mixed by the device"));
    }

    /// <summary>
    /// What the device's copies of a level's short clips cost to make (raylib converts them to its own format), made
    /// as the game makes them at a load: one task on the thread pool per clip, all at once. Figures: the time until
    /// every copy is ready, and what starting them costs the main thread.
    /// </summary>
    private static unsafe void Conversions(BenchContext bench, LevelData data)
    {
        var clips = data.Prepare(Levels[0]).Assets.OfType<SoundClip>().Where(c => c.Length <= RaylibAudioOutput.StreamAbove).ToArray();
        foreach (var clip in clips)
        {
            _ = clip.Samples;
        }
        var started = new List<double>();
        bench.Sample($"{Levels[0]}'s {clips.Length} short clips converted for the device on workers, until all are ready", "ms", () =>
        {
            var tasks = new Task<Raylib_cs.Sound>[clips.Length];
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < clips.Length; i++)
            {
                var samples = clips[i].Samples;
                tasks[i] = Task.Run(() => Convert(samples));
            }
            started.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Task.WaitAll(tasks);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            foreach (var task in tasks)
            {
                UnloadSound(task.Result);
            }
            return ms;
        }, new SampleRun { Runs = 7 });
        bench.Record($"{Levels[0]}'s {clips.Length} short clips converted for the device on workers, the main thread's part (starting them)", "ms", started[^7..]);
    }

    // As the game's device does it: raylib copies the samples into its own format and registers the sound under its lock.
    private static unsafe Raylib_cs.Sound Convert(ReadOnlyMemory<short> samples)
    {
        fixed (short* pcm = samples.Span)
        {
            return LoadSoundFromWave(new Raylib_cs.Wave { SampleCount = (uint)samples.Length, SampleRate = SoundClip.SamplesPerSecond, SampleSize = 16, Channels = 1, Data = pcm });
        }
    }

    /// <summary>The player walks right and fires all along, so guns, steps and enemies make their sounds.</summary>
    private sealed class WalkAndFire : IInputSource
    {
        public void Poll(InputState state, long frame)
        {
            state.SetHeld(Key.Right, true);
            state.SetHeld(Key.S, frame % 40 < 30);
        }
    }

    // The CPU time this thread has had: a frame that took long in wall time while its thread ran briefly waited for
    // a core (the machine is shared), not for the game.
    private static double ThreadCpuMs()
    {
        _ = ClockGetTime(3, out var t);
        return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
