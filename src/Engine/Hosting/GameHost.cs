using DepthZero.Engine.Audio;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Hosting;

/// <summary>
/// The composition root of a running game: the clock, input, random source, settings, faults, ports and the
/// scene manager, and the frame loop that drives them. Desktop and the headless host each make one and call
/// <see cref="RunFrame"/> once per frame, then draw (Desktop) or not (headless).
/// </summary>
public sealed class GameHost
{
    // The host whose work is under way in this flow of control: set when a host is made, runs a frame or brings
    // objects into its scene. It follows async continuations, so tests running side by side each see their own.
    private static readonly AsyncLocal<GameHost?> current = new();

    // The same during a frame, read without the flow's look-up: singletons are read many times a frame.
    [ThreadStatic]
    private static GameHost? framing;

    /// <summary>Creates a host around a scene source. Ports default to their silent, windowless forms.</summary>
    public GameHost(ISceneSource scenes, HostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        options ??= new HostOptions();
        Errors = options.Errors ?? Console.Error;
        Faults = new FaultLog(Errors);
        Random = new GameRandom(options.Seed);
        Settings = options.Settings ?? SettingsStore.InMemory();
        Project = options.Project ?? new ProjectSettings();
        App = options.App ?? new HeadlessAppServices(options.DataFolder ?? Path.GetTempPath());
        Audio = options.Audio ?? new SilentAudioOutput();
        InputSource = options.Input ?? new NoInput();
        // The player's key bindings hold for every scene of the run.
        Input.Bindings.Load(Settings);
        Mix.Load(Settings);
        Texts = options.Texts ?? new Translations();
        Scenes = new SceneManager(this, scenes) { WaitForLoads = options.WaitForLoads };
        MakeCurrent();
    }

    /// <summary>
    /// The host that runs the frame (or, between frames, the one last made, run or given objects in this flow of
    /// control); null before any. The game's singletons resolve through it.
    /// </summary>
    public static GameHost? Current => framing ?? current.Value;

    /// <summary>The game's one-per-run components, each in its own slot.</summary>
    public SingletonSlots Singletons { get; } = new();

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>Fills <see cref="Input"/> at the start of every frame.</summary>
    public IInputSource InputSource { get; set; }

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>Abandoned calls.</summary>
    public FaultLog Faults { get; }

    /// <summary>Where the engine writes its one-line messages (standard error by default).</summary>
    public TextWriter Errors { get; }

    /// <summary>The persistent settings.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Layers, collision pairs, UI resolution.</summary>
    public ProjectSettings Project { get; }

    /// <summary>Quit, browser, full screen, data folder.</summary>
    public IAppServices App { get; }

    /// <summary>The player's effects volume and master mute, applied to every sound source.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>Where sound goes.</summary>
    public IAudioOutput Audio { get; }

    /// <summary>The languages and the one spoken now; every label shows its text through it.</summary>
    public Translations Texts { get; }

    /// <summary>Scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The running scene.</summary>
    public Scene Scene => Scenes.Active;

    /// <summary>The part of the frame under way; <see cref="FramePhase.BetweenFrames"/> outside <see cref="RunFrame"/>.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>
    /// Runs one frame that lasted <paramref name="realSeconds"/> of real time, one <see cref="FramePhase"/> after
    /// the other: clock and input, physics, first-frame and per-frame calls, routines, animation, after-frame calls
    /// and cameras, removals and scene switches.
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        MakeCurrent();
        var outer = framing;
        framing = this;
        try
        {
            RunPhases(realSeconds);
        }
        finally
        {
            framing = outer;
        }
    }

    private void RunPhases(float realSeconds)
    {
        Phase = FramePhase.Input;
        Clock.Advance(realSeconds);
        Input.BeginFrame();
        InputSource.Poll(Input, Clock.Frame);
        var scene = Scenes.Active;
        scene.AfterInput();
        Phase = FramePhase.Physics;
        scene.Simulate(Clock.FrameTime);
        Phase = FramePhase.FrameCalls;
        scene.RunFrameCalls();
        Phase = FramePhase.Routines;
        try
        {
            scene.Routines.Advance();
        }
        catch (Exception e)
        {
            Faults.Record(nameof(RoutineScheduler), scene.Name, "Advance", e, Clock.Frame);
        }
        Phase = FramePhase.Animation;
        scene.AfterRoutines();
        Phase = FramePhase.AfterFrame;
        scene.RunAfterFrameCalls();
        Phase = FramePhase.Removals;
        scene.ApplyRemovals();
        try
        {
            Scenes.EndOfFrame();
        }
        catch (Exception e)
        {
            Faults.Record(nameof(SceneManager), scene.Name, "EndOfFrame", e, Clock.Frame);
        }
        Phase = FramePhase.BetweenFrames;
    }

    /// <summary>Makes this host <see cref="Current"/>; a no-op (and no garbage) when it already is.</summary>
    internal void MakeCurrent()
    {
        if (!ReferenceEquals(current.Value, this))
        {
            current.Value = this;
        }
    }

    /// <summary>
    /// Saves unsaved settings, reporting (not throwing) a failure, once for the same cause. Called at scene loads
    /// and a clean exit. Returns false while changes are unsaved.
    /// </summary>
    public bool SaveSettingsQuietly()
    {
        if (Settings.HasUnsavedChanges)
        {
            Settings.Save();
        }
        return !Settings.HasUnsavedChanges;
    }

    /// <summary>
    /// Ends the game at a clean exit, outside a frame: the running scene is unloaded (its objects removed, so their
    /// components hear of it and let go of what they hold), pending loads are dropped and unsaved settings are saved. Frames run afterwards run
    /// an empty scene.
    /// </summary>
    /// <returns>False when settings changes could not be saved.</returns>
    public bool Shutdown()
    {
        MakeCurrent();
        Scenes.Close();
        return SaveSettingsQuietly();
    }
}

/// <summary>What a <see cref="GameHost"/> is built with; everything has a headless default.</summary>
public sealed class HostOptions
{
    /// <summary>The random seed.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The settings store (in memory when null).</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>The project settings (one "Default" layer when null).</summary>
    public ProjectSettings? Project { get; init; }

    /// <summary>Application services (headless when null).</summary>
    public IAppServices? App { get; init; }

    /// <summary>The data folder for headless application services.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The audio output (silent when null).</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The input source (nothing pressed when null).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The languages (English alone when null); the host speaks the one it is given set to.</summary>
    public Translations? Texts { get; init; }

    /// <summary>Where messages go (standard error when null).</summary>
    public TextWriter? Errors { get; init; }

    /// <summary>Finish asynchronous loads at the first poll, for repeatable runs.</summary>
    public bool WaitForLoads { get; init; }
}
