/*
 * Checks that failures inside a frame become recorded faults and do not stop the host. Exploding
 * is a scene service that throws in one chosen phase of each frame, and Counter shows that
 * components still get their calls. Replicator is a component that spawns its own template without
 * end, which has to stop at a fault with the scene still within Scene.MaxObjects.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

public sealed class EngineFaultTests
{
    private sealed class Exploding : SceneService
    {
        /// <summary>
        /// The one phase that throws, compared with the method's name; the empty default matches
        /// none.
        /// </summary>
        public string ThrowIn = "";

        protected internal override void AfterInput() => Throw(nameof(AfterInput));

        protected internal override void Simulate(float frameTime) => Throw(nameof(Simulate));

        protected internal override void AfterRoutines() => Throw(nameof(AfterRoutines));

        protected internal override void AfterLateFrame() => Throw(nameof(AfterLateFrame));

        protected internal override void EndOfFrame() => Throw(nameof(EndOfFrame));

        private void Throw(string phase)
        {
            if (phase == ThrowIn)
            {
                throw new InvalidOperationException("broken " + phase);
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Theory]
    [InlineData("AfterInput")]
    [InlineData("Simulate")]
    [InlineData("AfterRoutines")]
    [InlineData("AfterLateFrame")]
    [InlineData("EndOfFrame")]
    public void An_engine_service_that_throws_is_recorded_and_the_frame_goes_on(string phase)
    {
        var source = new CodeSceneSource().Add("S", () => []);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("S");
        scene.Service<Exploding>().ThrowIn = phase;
        var o = new SceneObject("counter");
        var counter = o.AddComponent<Counter>();
        scene.Adopt(o);
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(1f / 60f);
        }
        // One call for each frame run: a throw in any of the phases must not cost the components
        // their OnFrame.
        Assert.Equal(3, counter.Frames);
        var fault = Assert.Single(host.Faults.Faults);
        Assert.Equal(nameof(Exploding), fault.ComponentType);
        Assert.Equal(phase, fault.Callback);
        // The three throws, one a frame, share a single fault entry, and Counts holds their number
        // at the same index.
        Assert.Equal(3, host.Faults.Counts[0]);
    }

    private sealed class Replicator : Component
    {
        public Template? Self;
        public bool OnCreation;

        protected internal override void OnCreated()
        {
            if (OnCreation && Self is not null)
            {
                // The copy gets its own OnCreated within this call, so the spawns nest ever deeper
                // inside the first one and no frame is needed.
                Scene.Spawn(Self);
            }
        }

        protected internal override void OnFrame()
        {
            if (!OnCreation && Self is not null)
            {
                // Each copy spawns another in every frame after it was made, so the number
                // doubles: 1, 2, 4 and, unchecked, about a million after 20 frames.
                Scene.Spawn(Self);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_that_spawns_itself_ends_in_a_fault_not_a_dead_process(bool onCreation)
    {
        // As a bullet whose template fires bullets of its own template: at once as each is made, or every frame.
        var source = new CodeSceneSource().Add("S", () => []);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("S");
        var root = new SceneObject("bullet");
        var replicator = root.AddComponent<Replicator>();
        var template = new Template(root);
        // Spawned copies must carry both values for the chain to go on, as a copy with a null Self
        // spawns nothing. They are set before the first Spawn for that reason.
        replicator.Self = template;
        replicator.OnCreation = onCreation;
        scene.Spawn(template);
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame(1f / 60f);
        }
        Assert.InRange(scene.Objects.Count, 1, Scene.MaxObjects);
        // Later failures of the same component and callback add no second entry, however many
        // copies run into the limit.
        var fault = Assert.Single(host.Faults.Faults);
        Assert.Equal(nameof(Replicator), fault.ComponentType);
        Assert.Equal(onCreation ? "OnCreated" : "OnFrame", fault.Callback);
    }
}
