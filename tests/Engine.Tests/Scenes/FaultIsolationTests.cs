/*
 * Checks that an exception from a component callback or a routine is recorded as a fault, is
 * written once to the error output, and leaves the rest of the frame running. Broken throws at the
 * place named by ThrowIn, while Healthy components on the same object and on a later one count
 * their frames. The host writes to a StringWriter, so the test can read the report as text.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

public sealed class FaultIsolationTests
{
    private sealed class Broken : Component
    {
        /// <summary>
        /// Selects the place that throws: "OnCreated", "OnFrame" or "routine". The empty default
        /// throws nowhere.
        /// </summary>
        public string ThrowIn = "";
        public int Frames;
        public int AfterFrames;

        protected internal override void OnCreated()
        {
            if (ThrowIn == "OnCreated")
            {
                throw new InvalidOperationException("no spawn point");
            }
        }

        protected internal override void OnFirstFrame()
        {
            if (ThrowIn == "routine")
            {
                StartRoutine(Firing());
            }
        }

        protected internal override void OnFrame()
        {
            // Counted before the throw, so the count shows the calls received, including those
            // that fail.
            Frames++;
            if (ThrowIn == "OnFrame")
            {
                throw new NullReferenceException("no target");
            }
        }

        protected internal override void OnAfterFrame() => AfterFrames++;

        private IEnumerator Firing()
        {
            // Puts the throw into a later routine step. Without this yield it would happen inside
            // StartRoutine, during OnFirstFrame.
            yield return null;
            throw new InvalidOperationException("no bullet");
        }
    }

    private sealed class Healthy : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Theory]
    [InlineData("OnFrame", "OnFrame", "NullReferenceException", "no target")]
    [InlineData("routine", "routine Firing", "InvalidOperationException", "no bullet")]
    [InlineData("OnCreated", "OnCreated", "InvalidOperationException", "no spawn point")]
    public void A_throwing_call_is_recorded_and_reported_once_and_the_frame_goes_on(
        string throwIn, string callback, string exceptionType, string message)
    {
        var errors = new StringWriter();
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = errors });
        var o = new SceneObject("Turret");
        var broken = o.AddComponent<Broken>();
        // Has to be set before Adopt, which makes the OnCreated call; set later, the "OnCreated"
        // case would not throw.
        broken.ThrowIn = throwIn;
        // Added after Broken on the same object, so it shows that a throw does not skip the
        // object's remaining components.
        var neighbour = o.AddComponent<Healthy>();
        host.Scene.Adopt(o);
        var after = host.Scene.Create("After").AddComponent<Healthy>();

        for (var i = 0; i < 4; i++)
        {
            host.RunFrame(0.1f);
        }

        var fault = Assert.Single(host.Faults.Faults);
        Assert.Equal(("Broken", callback, exceptionType, message, "Turret"),
            (fault.ComponentType, fault.Callback, fault.ExceptionType, fault.Message, fault.ObjectName));
        // The output has one line even when OnFrame throws four times; repeats only raise the
        // count.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Broken", line, StringComparison.Ordinal);
        Assert.Contains(callback, line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // A per-frame fault repeats every frame; a creation call or an iterator cannot be resumed, so once.
        Assert.Equal(throwIn == "OnFrame" ? 4 : 1, host.Faults.Count);

        // The faulty component is called again at its next moments, and everyone else as usual.
        Assert.Equal(4, broken.Frames);
        // OnAfterFrame still comes in the same frame in which OnFrame threw.
        Assert.Equal(4, broken.AfterFrames);
        Assert.Equal(4, neighbour.Frames);
        Assert.Equal(4, after.Frames);
        Assert.True(o.IsAlive);
        // The routine that threw is dropped from the scene's list and does not stay there as a
        // dead entry.
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void A_host_with_healthy_components_records_no_fault()
    {
        var errors = new StringWriter();
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = errors });
        // With ThrowIn left empty, Broken behaves as a healthy component.
        host.Scene.Create("Fine").AddComponent<Broken>();
        host.RunFrame(0.1f);
        Assert.Empty(host.Faults.Faults);
        Assert.Equal(0, host.Faults.Count);
        Assert.Empty(errors.ToString());
    }
}
