/*
 * Checks how a host changes scenes: at once with LoadNow, at the end of a frame with Load, or
 * through a background load whose progress and activation can be watched. A Loader component
 * records what it sees in each frame, which shows the scene that was current when a call ran. Most
 * tests ask for a load, run frames by hand and then compare the host's scene with the load's
 * state. The last test follows a kept object tree into the next scene.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Loader : Component
    {
        public string LoadAtFrame2 = "";
        public List<string> Log = [];
        public int Frames;
        public int Creations;
        public int Ticks;

        protected internal override void OnCreated() => Creations++;

        /// <summary>
        /// Started once from the first frame, so Ticks goes on rising only while this one routine
        /// lives.
        /// </summary>
        protected internal override void OnFirstFrame() => StartRoutine(Ticking());

        protected internal override void OnFrame()
        {
            // Frames rises on every call, even with no scene to load, and passes 2 only once, so a
            // kept loader does not ask again in its next scene.
            if (++Frames == 2 && LoadAtFrame2.Length > 0)
            {
                Scene.Host.Scenes.Load(LoadAtFrame2);
                Log.Add("asked in " + Scene.Host.Scene.Name);
            }
        }

        /// <summary>
        /// Reads the host's current scene rather than the component's own, so the log would show a
        /// switch made in the middle of a frame.
        /// </summary>
        protected internal override void OnAfterFrame() => Log.Add("after in " + Scene.Host.Scene.Name);

        private IEnumerator Ticking()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private static SceneObject LoaderObject(string name, string loads = "")
    {
        var o = new SceneObject(name);
        o.AddComponent<Loader>().LoadAtFrame2 = loads;
        return o;
    }

    /// <summary>
    /// The order of the Add calls gives the build indexes: Menu is 0, Level1 is 1 and Level2 is 2.
    /// </summary>
    private static CodeSceneSource Source() => new CodeSceneSource()
        .Add("Menu", () => [LoaderObject("MenuObject", loads: "Level1")])
        .Add("Level1", () => [LoaderObject("LevelObject")])
        .Add("Level2", () => [LoaderObject("Level2Object")]);

    [Fact]
    public void Load_switches_at_the_end_of_the_frame_and_the_old_objects_go()
    {
        var host = new GameHost(Source());
        var menu = host.Scenes.LoadNow("Menu");
        Assert.Equal(("Menu", 0), (host.Scene.Name, host.Scene.BuildIndex));
        var menuObject = menu.FindByName("MenuObject")!;
        var loader = menuObject.GetComponent<Loader>()!;

        host.RunFrame(0.1f);
        // The first frame logs only its after call; the second asks for Level1, logs its after
        // call still in Menu, and then switches.
        host.RunFrame(0.1f);

        // The rest of the frame still ran in the old scene.
        Assert.Equal(["after in Menu", "asked in Menu", "after in Menu"], loader.Log);
        Assert.Equal(("Level1", 1), (host.Scene.Name, host.Scene.BuildIndex));
        Assert.True(menu.IsUnloaded);
        Assert.False(menuObject.IsAlive);
        Assert.NotNull(host.Scene.FindByName("LevelObject"));
        // LoadNow counts as a load too: one for Menu and one for Level1.
        Assert.Equal(2, host.Scenes.LoadCount);

        host.Scenes.Load(2);
        Assert.Equal("Level1", host.Scene.Name);
        host.RunFrame(0.1f);
        Assert.Equal(("Level2", 2), (host.Scene.Name, host.Scene.BuildIndex));
        // Three scenes end at index 2, so 3 is refused by the call itself and not at the end of a
        // frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.Load(3));
    }

    [Fact]
    public void A_held_async_load_keeps_the_old_scene_until_activation_is_allowed()
    {
        // With WaitForLoads the frame waits for the scene to be prepared, so the progress below
        // does not depend on thread timing.
        var host = new GameHost(Source(), new HostOptions { WaitForLoads = true });
        host.Scenes.LoadNow("Level1");
        var load = host.Scenes.LoadAsync("Level2");
        load.AllowActivation = false;
        Assert.Equal(("Level2", 2), (load.SceneName, load.BuildIndex));

        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(0.1f);
            Assert.Equal("Level1", host.Scene.Name);
            // A scene that is ready but held stays at 0.9; the last tenth comes with activation.
            Assert.Equal(0.9f, load.Progress);
            Assert.False(load.IsDone);
        }

        load.AllowActivation = true;
        host.RunFrame(0.1f);
        Assert.Equal("Level2", host.Scene.Name);
        Assert.Equal(1f, load.Progress);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
    }

    /// <summary>A scene that reports half its progress, then waits to be let through.</summary>
    private sealed class GatedSource : ISceneSource
    {
        public readonly ManualResetEventSlim Halfway = new();
        public readonly ManualResetEventSlim Gate = new();

        public IReadOnlyList<string> BuildList { get; } = ["Slow"];

        public PreparedScene Prepare(string name, Action<float>? progress = null)
        {
            progress?.Invoke(0.5f);
            Halfway.Set();
            // The time limit lets the loading thread go on if a failed test never opens the gate.
            Gate.Wait(TimeSpan.FromSeconds(30));
            return new PreparedScene(name, 0, [new SceneObject("SlowObject")]);
        }
    }

    [Fact]
    public void Async_progress_climbs_while_the_scene_is_built()
    {
        var source = new GatedSource();
        var host = new GameHost(source);
        var load = host.Scenes.LoadAsync(0);
        // Preparation has to run on another thread: it is blocked at the gate while this test goes
        // on and runs a frame.
        Assert.True(source.Halfway.Wait(TimeSpan.FromSeconds(30)));
        host.RunFrame(0.1f);
        // Preparation fills the first 0.9 of the progress, so the reported half reads as 0.5 × 0.9
        // = 0.45.
        Assert.Equal(0.45f, load.Progress, 1e-6f);
        Assert.False(load.IsDone);
        Assert.Equal("Empty", host.Scene.Name);

        source.Gate.Set();
        // Turned on only after the gate is open; before that, a waiting frame would have been held
        // up by the blocked preparation.
        host.Scenes.WaitForLoads = true;
        host.RunFrame(0.1f);
        Assert.Equal("Slow", host.Scene.Name);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void A_failed_async_load_keeps_the_old_scene_and_says_why()
    {
        var errors = new StringWriter();
        var host = new GameHost(Source(), new HostOptions { WaitForLoads = true, Errors = errors });
        host.Scenes.LoadNow("Level1");
        var load = host.Scenes.LoadAsync("Nowhere");
        // The unknown name does not throw from LoadAsync or from the frame; it ends the load with
        // an error and a line in the host's error output.
        host.RunFrame(0.1f);
        Assert.True(load.IsDone);
        Assert.IsType<KeyNotFoundException>(load.Error);
        Assert.Equal("Level1", host.Scene.Name);
        Assert.Contains("Nowhere", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Kept_objects_move_into_the_next_scene_with_their_components_and_children()
    {
        var host = new GameHost(Source());
        var menu = host.Scenes.LoadNow("Menu");
        var kept = menu.FindByName("MenuObject")!;
        var child = menu.Create("Child", kept);
        var loader = kept.GetComponent<Loader>()!;
        // Keeping a child keeps its whole tree.
        menu.KeepOnLoad(child);

        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        // Read just after the switch, so any tick in the next frame would show as a difference.
        var ticksAtSwitch = loader.Ticks;
        host.RunFrame(0.1f);

        var level = host.Scene;
        Assert.Equal("Level1", level.Name);
        Assert.Same(level, kept.Scene);
        Assert.Same(level, child.Scene);
        Assert.True(kept.IsAlive && child.IsAlive);
        Assert.Same(kept, child.Parent);
        Assert.Same(loader, level.FindComponent<Loader>());
        // Kept objects come before the new scene's own, parent before child.
        Assert.Equal(["MenuObject", "Child", "LevelObject"], level.Objects.Select(o => o.Name));
        // No second creation call, but the frame calls go on; its routines ended with the old scene.
        Assert.Equal(1, loader.Creations);
        // Two frames in Menu and one in Level1. Equal ticks below also show that OnFirstFrame did
        // not run again, since it would have started a new routine.
        Assert.Equal(3, loader.Frames);
        Assert.Equal(ticksAtSwitch, loader.Ticks);
        Assert.Empty(host.Faults.Faults);
    }
}
