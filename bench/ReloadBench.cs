using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using DepthZero.Desktop.Audio;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// A level reloaded twenty times in the window with a working sound device, as a player meets it when retrying:
/// each reload built on a worker while frames go on, every frame drawn. The sound device is ALSA's null sink (it
/// takes the mixed sound and plays it nowhere), so the audio output does all it does with a card: clips made and
/// handed to the device, music streamed. Figures: the slowest frame around each reload (goal under 16.7 ms) and
/// the process's memory after each one (goal: flat).
/// </summary>
public sealed class ReloadBench : IBenchmark
{
    private const int Reloads = 20;
    private const int FramesBetween = 90;
    private const float Dt = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "reload";

    /// <inheritdoc/>
    public void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!DisplayCheck.HasDisplay() || !OperatingSystem.IsLinux())
        {
            output.WriteLine("reload: needs a display and Linux's ALSA null sink: run under xvfb-run on Linux");
            return;
        }
        var level = Environment.GetEnvironmentVariable("RELOAD_LEVEL") ?? "Level1";
        using var sink = PacedSink.Open();
        _ = SetEnv("ALSA_CONFIG_PATH", sink.Config, 1);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(1280, 720, "reload bench");
        SetTargetFPS(0);
        var audio = RaylibAudioOutput.Open(mute: false, TextWriter.Null);
        try
        {
            if (!audio.IsAudible)
            {
                output.WriteLine("reload: the null sink did not open; the figures below are without a sound device");
            }
            Measure(output, level, audio);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            CloseWindow();
        }
    }

    private static void Measure(TextWriter output, string level, IAudioOutput audio)
    {
        var data = new LevelData(Content.Source, Game.GameAssembly.Assembly);
        var project = data.LoadProject();
        using var renderer = new FrameRenderer(1280, 720);
        var host = new GameHost(data, new HostOptions { Project = project, Errors = TextWriter.Null, Audio = audio, Input = new WalkAndFire() });
        host.Scenes.LoadNow(level);
        var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
        var clock = Stopwatch.StartNew();
        var parts = new double[4];
        double Frame()
        {
            var paused = GC.GetTotalPauseDuration();
            var start = clock.Elapsed.TotalMilliseconds;
            host.RunFrame(Dt);
            var ran = clock.Elapsed.TotalMilliseconds;
            audio.Update();
            var fed = clock.Elapsed.TotalMilliseconds;
            BeginDrawing();
            renderer.Draw(host.Scene, view);
            EndDrawing();
            var end = clock.Elapsed.TotalMilliseconds;
            parts[0] = ran - start;
            parts[1] = fed - ran;
            parts[2] = end - fed;
            parts[3] = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
            return end - start;
        }
        for (var i = 0; i < FramesBetween; i++)
        {
            Frame();
        }
        var worst = new List<double>();
        var memory = new List<double>();
        var steady = new List<double>();
        var breakdown = new List<string>();
        var work = new List<double>();
        var mixed = RaylibAudioOutput.MixedFrames;
        for (var r = 0; r < Reloads; r++)
        {
            var loads = host.Scenes.LoadCount;
            var load = host.Scenes.LoadAsync(level);
            var worstFrame = 0.0;
            var worstWork = 0.0;
            var frames = 0;
            var at = "";
            void Keep(double ms, string where)
            {
                worstWork = Math.Max(worstWork, parts[0] + parts[1]);
                if (ms > worstFrame)
                {
                    worstFrame = ms;
                    at = string.Create(CultureInfo.InvariantCulture, $"{where}: game {parts[0]:0.0} audio {parts[1]:0.0} draw {parts[2]:0.0} (gc pauses {parts[3]:0.0})");
                }
            }
            // From the frame the load starts in to a second after the level took over: the frames a player sees.
            while (host.Scenes.LoadCount == loads && frames < 6000)
            {
                Keep(Frame(), "loading " + frames);
                frames++;
            }
            for (var i = 0; i < FramesBetween; i++)
            {
                var ms = Frame();
                Keep(ms, "after " + i);
                if (i >= FramesBetween / 2)
                {
                    steady.Add(ms);
                }
            }
            worst.Add(worstFrame);
            work.Add(worstWork);
            breakdown.Add(at);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            memory.Add(Process.GetCurrentProcess().WorkingSet64 / 1048576.0);
            _ = load;
        }
        host.Shutdown();
        steady.Sort();
        var sorted = worst.Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level} reloaded {Reloads} times: slowest frame of each reload median {sorted[Reloads / 2]:0.0} ms, min {sorted[0]:0.0}, max {sorted[^1]:0.0} " +
            $"(goal < 16.7 ms) {(sorted[^1] < 16.7 ? "met" : "missed")}; a steady frame's median {steady[steady.Count / 2]:0.0} ms"));
        var workSorted = work.Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the same frames without the drawing (game and sound): median {workSorted[Reloads / 2]:0.0} ms, min {workSorted[0]:0.0}, max {workSorted[^1]:0.0} " +
            $"(goal < 16.7 ms) {(workSorted[^1] < 16.7 ? "met" : "missed")}; {(RaylibAudioOutput.MixedFrames - mixed) / 48000.0:0.0} s of sound mixed by the device"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"working set after each reload: {string.Join(" ", memory.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))} MB; " +
            $"growth from the 5th to the 20th {memory[^1] - memory[4]:0.0} MB (goal: flat, under 5 MB) {(memory[^1] - memory[4] < 5 ? "met" : "missed")}"));
        output.WriteLine($"slowest frames: {string.Join(" ", worst.Select(w => w.ToString("0.0", CultureInfo.InvariantCulture)))} ms");
        foreach (var b in breakdown)
        {
            output.WriteLine("  " + b);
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

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
