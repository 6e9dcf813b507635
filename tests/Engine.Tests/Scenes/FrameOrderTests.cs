/*
 * Records the calls that components, routines and a scene service get, and compares them with the
 * expected order within a frame. Probe components and the EndMarker service write to one shared
 * list, which the tests clear between frames so that each comparison covers a single frame. The
 * order checked is first-frame calls, frame calls, routine steps, after-frame calls, removals, end
 * of frame. PhaseProbe notes instead which FramePhase the host reports during each call.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

/// <summary>The order of calls within a frame, read from one shared event log.</summary>
public sealed class FrameOrderTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Replaced by the test's shared list before the object is adopted or the frames run;
        /// entries in the default list would not be seen.
        /// </summary>
        public List<string> Log = [];
        public string Label = "";
        public bool StartsRoutine;
        public SceneObject? RemoveInFrame2;
        public SceneObject? AdoptInFrame2;

        private int frames;

        protected internal override void OnCreated() => Log.Add("created " + Label);

        protected internal override void OnFirstFrame()
        {
            Log.Add("first " + Label);
            if (StartsRoutine)
            {
                StartRoutine(Steps());
                // StartRoutine runs the body up to its first yield before it returns, so "step 1"
                // stands ahead of this entry.
                Log.Add("started " + Label);
            }
        }

        protected internal override void OnFrame()
        {
            Log.Add("frame " + Label);
            // The increment comes first in the condition, so it happens with or without a victim,
            // and the check for the late object below can rely on the count.
            if (++frames == 2 && RemoveInFrame2 is { } victim)
            {
                Scene.Remove(victim);
                // Absent at once for lookups and liveness, though still in the object list until the frame ends.
                Log.Add($"lookup {Scene.FindByName(victim.Name)?.Name ?? "none"} alive {victim.IsAlive} listed {Scene.Objects.Contains(victim)}");
            }
            if (frames == 2 && AdoptInFrame2 is { } late)
            {
                Scene.Adopt(late);
            }
        }

        protected internal override void OnAfterFrame() => Log.Add("after " + Label);

        protected internal override void OnRemoved() => Log.Add("removed " + Label);

        private IEnumerator Steps()
        {
            Log.Add("step 1 " + Label);
            yield return null;
            Log.Add("step 2 " + Label);
            yield return null;
            Log.Add("step 3 " + Label);
        }
    }

    private sealed class EndMarker : SceneService
    {
        public List<string> Log = [];

        protected internal override void EndOfFrame() => Log.Add("end of frame");
    }

    [Fact]
    public void Calls_come_in_frame_order_and_removals_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        var host = new GameHost(new CodeSceneSource());
        var scene = host.Scene;
        // Joins the service to the shared log before any frame runs, so "end of frame" can mark
        // where the removals have to be finished.
        scene.Service<EndMarker>().Log = log;

        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.SetParent(parent);
        var p = parent.AddComponent<Probe>();
        var c = child.AddComponent<Probe>();
        (p.Log, p.Label, p.StartsRoutine, p.RemoveInFrame2) = (log, "P", true, child);
        (c.Log, c.Label) = (log, "C");
        // Registered under the child first, so only the tree order can put the parent first.
        scene.Adopt(parent);
        Assert.Equal(["created P", "created C"], log);

        log.Clear();
        host.RunFrame(0.1f);
        // Both first-frame calls come before any frame call: the passes run over all objects in
        // turn, not object by object.
        Assert.Equal(["first P", "step 1 P", "started P", "first C", "frame P", "frame C", "after P", "after C", "end of frame"], log);

        log.Clear();
        // P removes C during its own OnFrame, ahead of C's turn. C therefore gets no frame or
        // after call in this frame, just "removed C" at its end.
        host.RunFrame(0.1f);
        Assert.Equal(
            ["frame P", "lookup none alive False listed True", "step 2 P", "after P", "removed C", "end of frame"], log);
        Assert.DoesNotContain(child, scene.Objects);
        // The removal also takes the child out of its parent, not only out of the scene's list.
        Assert.Empty(parent.Children);

        log.Clear();
        host.RunFrame(0.1f);
        Assert.Equal(["frame P", "step 3 P", "after P", "end of frame"], log);
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void An_object_created_during_the_frame_gets_its_creation_call_at_once_and_starts_next_frame()
    {
        var log = new List<string>();
        var host = new GameHost(new CodeSceneSource());
        var maker = host.Scene.Create("Maker").AddComponent<Probe>();
        (maker.Log, maker.Label) = (log, "M");
        // Uses up the maker's first frame, so its second OnFrame, which adopts the late object,
        // falls in the next one.
        host.RunFrame(0.1f);
        log.Clear();

        var late = new SceneObject("Late");
        var probe = late.AddComponent<Probe>();
        (probe.Log, probe.Label) = (log, "L");
        maker.AdoptInFrame2 = late;
        host.RunFrame(0.1f);
        // "created L" comes from inside the maker's OnFrame. The new object gets no first, frame
        // or after call until the next frame.
        Assert.Equal(["frame M", "created L", "after M"], log);

        log.Clear();
        host.RunFrame(0.1f);
        // The newcomer's first-frame call goes ahead of the older object's frame call; after that,
        // both take part in the usual order.
        Assert.Equal(["first L", "frame M", "frame L", "after M", "after L"], log);
    }

    private sealed class PhaseProbe : Component
    {
        public List<(string Call, FramePhase Phase)> Seen = [];

        /// <summary>
        /// Read anew at each call, so an entry holds the phase of that very moment.
        /// </summary>
        private FramePhase Now => Scene.Host.Phase;

        protected internal override void OnFirstFrame()
        {
            Seen.Add(("first", Now));
            StartRoutine(Later());
        }

        protected internal override void OnFrame() => Seen.Add(("frame", Now));

        protected internal override void OnAfterFrame() => Seen.Add(("after", Now));

        protected internal override void OnRemoved() => Seen.Add(("removed", Now));

        private IEnumerator Later()
        {
            Seen.Add(("routine start", Now));
            yield return null;
            Seen.Add(("routine step", Now));
            // Removes its own object in the routine phase of frame 2, before the after-frame
            // calls, so the list has only one "after" entry.
            Scene.Remove(Owner);
        }
    }

    [Fact]
    public void The_host_names_the_part_of_the_frame_each_call_runs_in()
    {
        var host = new GameHost(new CodeSceneSource());
        Assert.Equal(FramePhase.BetweenFrames, host.Phase);
        var probe = host.Scene.Create("Probe").AddComponent<PhaseProbe>();
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        Assert.Equal(FramePhase.BetweenFrames, host.Phase);
        // The first four entries are frame 1, the last three frame 2. The start of the routine
        // reports FrameCalls because it runs inside OnFirstFrame; only its later step falls into
        // the Routines phase.
        Assert.Equal(
            [
                ("first", FramePhase.FrameCalls), ("routine start", FramePhase.FrameCalls), ("frame", FramePhase.FrameCalls),
                ("after", FramePhase.AfterFrame), ("frame", FramePhase.FrameCalls), ("routine step", FramePhase.Routines),
                ("removed", FramePhase.Removals),
            ],
            probe.Seen);
    }
}
