using System.Numerics;
using System.Runtime;
using System.Runtime.InteropServices;
using DepthZero.Desktop.Audio;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Headless;
using DepthZero.Desktop.Platform;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Window;

/// <summary>The windowed game.</summary>
public static class WindowApp
{
    /// <summary>The window's title.</summary>
    public const string Title = "Depth Zero";

    /// <summary>
    /// Set to 1 in the environment, the window prints <see cref="FirstFrameLine"/> on standard output once its first
    /// frame is on the screen: how the start-up benchmark times a launch from outside the process.
    /// </summary>
    public const string StartupMarkVariable = "DEPTHZERO_STARTUP_MARK";

    /// <summary>The line <see cref="StartupMarkVariable"/> asks for.</summary>
    public const string FirstFrameLine = "depthzero: first frame drawn";

    /// <summary>The file in the data folder that lists the methods a launch compiled, for the next launch.</summary>
    public const string JitProfileFile = "startup.jit";

    /// <summary>Opens the window and runs the game until it closes; returns the exit code.</summary>
    public static int Run(CommandLine options, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(errors);
        // Without a display the content is not worth loading: say how to play instead.
        if (!DisplayCheck.HasDisplay())
        {
            return NoDisplay(errors);
        }
        StartJitProfile(options);
        return Program.OpenContent(options, errors) is var (scenes, project) ? Run(options, errors, new WindowGame(scenes, project)) : 2;
    }

    /// <summary>
    /// Start-up spends more time compiling the game's code than running it: the methods the last launch compiled are
    /// listed in the data folder, and this launch compiles them ahead on other cores (the runtime's multicore JIT).
    /// A folder that cannot be written only loses that.
    /// </summary>
    private static void StartJitProfile(CommandLine options)
    {
        try
        {
            var folder = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game starts as it would without the list.
        }
    }

    private static int NoDisplay(TextWriter errors)
    {
        errors.WriteLine("depthzero: no display to open a window on (DISPLAY is not set); run with --headless to play without one");
        return 2;
    }

    /// <summary>Runs <paramref name="game"/> in the window; the exit code is 0 after a clean close.</summary>
    internal static int Run(CommandLine options, TextWriter errors, WindowGame game, Func<string, string?>? environment = null)
    {
        if (!DisplayCheck.HasDisplay(environment))
        {
            return NoDisplay(errors);
        }
        // The start-up errors a headless run reports are found before the window opens, with the same lines.
        var input = HeadlessRunner.ReadInput(options.InputFile, errors, out var inputOk);
        if (!inputOk || HeadlessRunner.SceneName(options.Scene, game.Scenes, errors) is not { } sceneName
            || (options.ScreenshotFile is { } shot && !CanWrite(shot, "screenshot", errors)) || (options.RecordFile is { } record && (!CanWrite(record, "recording", errors) || !CanWrite(GameRecording.SettingsFileOf(record), "recording", errors))))
        {
            return 2;
        }
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // Before the window opens: a second copy on the same folder would write its stale settings over the first's.
        using var folderLock = DataFolderLock.TryTake(dataFolder);
        if (folderLock is null)
        {
            errors.WriteLine($"depthzero: {DataFolderLock.Refusal(dataFolder)}");
            return 2;
        }
        // The first scene is built while the window opens (each takes about a tenth of a second); a scene that does
        // not build closes the window again with the same line a headless run gives.
        var building = Task.Run(() => game.Scenes.Prepare(sceneName));
        // A name outside the build list is often mistyped: its build is waited for here, so its line comes without a
        // window flashing up and closing.
        if (!game.Scenes.BuildList.Contains(sceneName) && Built(building, sceneName, errors) is null)
        {
            return 2;
        }
        var project = game.Project ?? new ProjectSettings();
        var reference = project.ReferenceResolution;
        var width = (int)reference.X;
        var height = (int)reference.Y;

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // An unreachable display, no OpenGL 3.3 or a refused window ends the program here, with one line and exit 2.
        WindowOpener.Open(width, height, Title, errors);
        WindowIcon.Set();
        try
        {
            // Escape belongs to the game; only the window manager's close request ends the loop.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(width / 4, height / 4);
            SetTargetFPS(60);
            using var renderer = new FrameRenderer(width, height, errors);
            if (Built(building, sceneName, errors) is not { } first)
            {
                return 2;
            }
            return Loop(options, errors, new PreparedFirst(game.Scenes, first), project, dataFolder, renderer, input, sceneName);
        }
        finally
        {
            CloseWindow();
        }
    }

    private static int Loop(CommandLine options, TextWriter errors, ISceneSource scenes, ProjectSettings project, string dataFolder, FrameRenderer renderer, ScriptedInput? script, string sceneName)
    {
        var reference = project.ReferenceResolution;
        var view = FitWindow(reference);
        GameHost? host = null;
        var app = new DesktopAppServices(dataFolder, errors,
            (camera, w, h) => renderer.RenderCamera(camera.Scene ?? host!.Scene, camera, w, h));
        var audio = RaylibAudioOutput.Open(options.Mute, errors);
        using var devices = script is null ? new RaylibInput(() => view) : null;
        try
        {
            var settings = SettingsStore.Open(dataFolder, errors);
            host = new GameHost(scenes, new HostOptions
            {
                Seed = options.Seed,
                Settings = settings,
                Texts = GameTexts.Open(scenes, settings, errors),
                Project = project,
                App = app,
                Audio = audio,
                Input = (IInputSource?)script ?? devices!,
                Errors = errors,
                // A recorded or scripted game must load its scenes on the frames a replay loads them.
                WaitForLoads = options.RecordFile is not null || script is not null,
            });
            // What the recording's replay starts from: the settings before the scene could touch them.
            var startSettings = host.Settings.ToJson();
            try
            {
                host.Scenes.LoadNow(sceneName);
            }
            catch (Exception e)
            {
                errors.WriteLine($"depthzero: scene \"{sceneName}\" could not be loaded: {e.Message}");
                return 2;
            }
            HeadlessRunner.WarnOfUnknownPresses(script, options.InputFile, host.Scene, scenes, errors);
            using var recording = options.RecordFile is { } recordFile ? GameRecording.Start(recordFile, host, startSettings, sceneName, options.Seed, errors) : null;
            if (options.RecordFile is not null && recording is null)
            {
                host.Shutdown();
                return 2;
            }
#if DEBUG
            var overlay = new DebugOverlay();
#endif
            long frames = 0;
            var size = (GetRenderWidth(), GetRenderHeight());
            var settling = 0;
            var markFirstFrame = Environment.GetEnvironmentVariable(StartupMarkVariable) == "1";
            // A terminate signal closes the game as the window's close button does: settings saved, a recording ended.
            var terminated = 0;
            using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                Interlocked.Exchange(ref terminated, 1);
            });
            while (!WindowShouldClose() && !app.QuitRequested && Volatile.Read(ref terminated) == 0)
            {
                view = FitWindow(reference);
                // A scripted run is a replay: fixed frame times, so it plays as it does headless.
                host.RunFrame(options.InputFile is null ? GetFrameTime() : script!.FrameTimeAt(host.Clock.Frame + 1) ?? options.FrameTime);
                audio.Update();
                // F11 is the window's: in every scene, paused or not, once per press.
                if (host.Input.WasPressed(InputAction.FullScreen))
                {
                    app.FullScreen = !app.FullScreen;
                }
                var last = options.Frames is { } count && frames + 1 >= count;
                BeginDrawing();
                renderer.Draw(host.Scene, view, keep: last && options.ScreenshotFile is not null);
#if DEBUG
                overlay.Draw(host, reference, view);
#endif
                EndDrawing();
                frames++;
                // The software renderer frees the old size's colour and depth buffers (16 MB at 1920×1080) in the
                // middle of the heap, where they stay resident; once the new size has held a second, they go back.
                if ((GetRenderWidth(), GetRenderHeight()) != size)
                {
                    size = (GetRenderWidth(), GetRenderHeight());
                    settling = 60;
                }
                else if (settling > 0 && --settling == 0)
                {
                    NativeHeap.Trim();
                }
                if (markFirstFrame && frames == 1)
                {
                    Console.Out.WriteLine(FirstFrameLine);
                    Console.Out.Flush();
                }
                if (options.Frames is { } limit && frames >= limit)
                {
                    if (options.ScreenshotFile is { } file && !SaveScreenshot(renderer, file, errors))
                    {
                        recording?.Finish(frames);
                        host.Shutdown();
                        return 2;
                    }
                    break;
                }
            }
            recording?.Finish(frames);
            // Unloads the scene (its objects let go of the game's singletons) and saves what is unsaved.
            return host.Shutdown() ? 0 : 1;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    private static UiViewport FitWindow(Vector2 reference) => UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), reference);

    // A broken scene is found by building it once, detached, before the game starts; the game then starts with that build.
    private static PreparedScene? Built(Task<PreparedScene> building, string sceneName, TextWriter errors)
    {
        try
        {
            return building.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            errors.WriteLine($"depthzero: scene \"{sceneName}\" could not be loaded: {e.Message}");
            return null;
        }
    }

    // A screenshot that could not be written would be found out only after the whole run.
    private static bool CanWrite(string file, string what, TextWriter errors)
    {
        try
        {
            var full = Path.GetFullPath(file);
            if (PlainFiles.Refusal(full) is { } refusal)
            {
                // Opening a pipe to write waits for a reader that may never come.
                throw new IOException(refusal);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"depthzero: {what} cannot be written to {file}: {e.Message}");
            return false;
        }
    }

    private static bool SaveScreenshot(FrameRenderer renderer, string file, TextWriter errors)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, PngEncoder.Encode(renderer.ReadFrame()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"depthzero: screenshot not written to {file}: {e.Message}");
            return false;
        }
    }
}
