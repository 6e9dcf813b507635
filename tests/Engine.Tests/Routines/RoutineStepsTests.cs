/*
 * Drives RoutineSteps, which runs a first step, waits, then runs a second step on the same state,
 * through a GameHost whose frames are run by hand. Make builds the host and an Owner whose two
 * steps log the state and the frame number, and Frames moves the time on. A run takes its first
 * step inside the call that starts it, so that entry bears the current frame; the second needs
 * further frames. The tests compare the log and Kept, the number of finished bodies ready for
 * reuse.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Routines;

/// <summary>"Do this, wait, then do that" routines whose bodies are kept for the next runs.</summary>
public sealed class RoutineStepsTests
{
    private sealed class Owner : Component
    {
        public readonly List<string> Log = [];
        public RoutineSteps<string> Steps = null!;
        /// <summary>
        /// How many more times the first step throws. It is counted down only for the state "boom",
        /// because the &amp;&amp; stops before the decrement for other states.
        /// </summary>
        public int Throws;

        // First: log, and hand the second step a state of its own making; second: log what it was handed.
        public void UseSteps(Wait wait) => Steps = new RoutineSteps<string>(this, "Steps",
            (ref string s) =>
            {
                if (s == "boom" && Throws-- > 0)
                {
                    throw new InvalidOperationException("boom");
                }
                Log.Add($"{s} first @{Clock.Frame}");
                if (s == "short")
                {
                    // No wait means the run is over: the second step is not called, and the body
                    // counts as kept.
                    return null;
                }
                // The state comes by ref, so the change reaches the second step: a run of "a" logs
                // "a first" and later "a! then".
                s += "!";
                return wait;
            },
            (ref string s) =>
            {
                Log.Add($"{s} then @{Clock.Frame}");
                return null;
            });
    }

    /// <summary>
    /// The default wait equals one frame of Frames (0.25 s), so the second step comes one frame
    /// after the first; 0.5 puts two frames between them.
    /// </summary>
    private static (GameHost Host, Owner Owner) Make(float seconds = 0.25f)
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var owner = host.Scene.Create("Owner").AddComponent<Owner>();
        owner.UseSteps(Wait.Seconds(seconds));
        return (host, owner);
    }

    // Ends the owner's run from outside: its object removed or hidden, or its routines stopped.
    private static void Cut(GameHost host, Owner owner, string how)
    {
        switch (how)
        {
            case "removed":
                host.Scene.Remove(owner.Owner);
                break;
            case "hidden":
                owner.Owner.SetActive(false);
                break;
            default:
                owner.StopAllRoutines();
                break;
        }
    }

    private static void Frames(GameHost host, int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(0.25f);
        }
    }

    [Fact]
    public void Runs_overlap_each_with_its_own_state_and_their_bodies_serve_the_next_runs()
    {
        // With a wait of two frames, "a" starts in frame 0 and goes on in frame 2, while "b"
        // starts in frame 1 and goes on in frame 3, so they overlap in between.
        var (host, owner) = Make(0.5f);
        owner.Steps.Run("a");
        Frames(host, 1);
        owner.Steps.Run("b");
        Assert.Equal(["a first @0", "b first @1"], owner.Log);
        Frames(host, 2);
        Assert.Equal(["a first @0", "b first @1", "a! then @2", "b! then @3"], owner.Log);
        Assert.Equal(2, owner.Steps.Kept);

        // Two kept bodies serve the next two runs; a third run needs a body of its own.
        owner.Steps.Run("c");
        owner.Steps.Run("d");
        Assert.Equal(0, owner.Steps.Kept);
        owner.Steps.Run("e");
        // All three started in frame 3 and end in frame 5. The body made for "e" then joins the
        // two reused ones, which gives three kept.
        Frames(host, 3);
        Assert.Equal(3, owner.Steps.Kept);
        Assert.Equal(["c! then @5", "d! then @5", "e! then @5"], owner.Log[^3..]);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void A_first_step_that_returns_no_wait_ends_the_run_at_once()
    {
        var (host, owner) = Make();
        owner.Steps.Run("short");
        Assert.Equal(1, owner.Steps.Kept);
        Frames(host, 3);
        Assert.Equal(["short first @0"], owner.Log);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("hidden")]
    [InlineData("stopped")]
    public void A_run_cut_short_never_takes_its_second_step_and_its_body_is_not_kept(string how)
    {
        var (host, owner) = Make();
        owner.Steps.Run("a");
        Cut(host, owner, how);
        // The wait would have ended in the first of these frames, so a run that survived the cut
        // would show in the log.
        Frames(host, 3);
        Assert.Equal(["a first @0"], owner.Log);
        Assert.Equal(0, owner.Steps.Kept);
    }

    [Fact]
    public void A_run_alone_replaces_the_one_under_way_on_the_same_body()
    {
        var (host, owner) = Make(0.5f);
        // This routine cannot end by itself, so its IsDone turns true only because RunAlone stops
        // the owner's other routines.
        var other = owner.StartRoutine(Forever());
        owner.Steps.RunAlone("a");
        Assert.True(other.IsDone);
        Frames(host, 1);
        // "a" was due in frame 2. Replaced in frame 1, it never logs "a! then", and "b" waits its
        // full two frames, to frame 3.
        owner.Steps.RunAlone("b");
        Frames(host, 3);
        Assert.Equal(["a first @0", "b first @1", "b! then @3"], owner.Log);
        // Its body is its own, never one kept for Run.
        Assert.Equal(0, owner.Steps.Kept);
        // Starts in frame 4, after "b" has ended, to show that the body also serves again when
        // nothing is under way.
        owner.Steps.RunAlone("c");
        Frames(host, 2);
        Assert.Equal("c! then @6", owner.Log[^1]);
    }

    [Fact]
    public void A_second_step_that_returns_a_wait_runs_again_after_it()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var owner = host.Scene.Create("Owner").AddComponent<Owner>();
        // The first step only waits a frame. The second sees 3, 2 and 1 in frames 1 to 3, and ends
        // the run when the decrement gives 0, so the last two frames add nothing.
        var countdown = new RoutineSteps<int>(owner, "Countdown",
            static (ref int n) => Wait.NextFrame,
            (ref int n) =>
            {
                owner.Log.Add($"{n} @{owner.Clock.Frame}");
                return --n > 0 ? Wait.NextFrame : null;
            });
        countdown.Run(3);
        Frames(host, 5);
        Assert.Equal(["3 @1", "2 @2", "1 @3"], owner.Log);
        Assert.Equal(1, countdown.Kept);
    }

    [Fact]
    public void A_body_taken_for_the_caller_runs_when_the_caller_starts_it()
    {
        var (host, owner) = Make();
        // Take sets up the body without running it; the first step waits for StartRoutine. The
        // body is still kept when it ends, just as after Run.
        IEnumerator body = owner.Steps.Take("a");
        Assert.Empty(owner.Log);
        var routine = owner.StartRoutine(body, "Steps");
        Frames(host, 1);
        Assert.True(routine.IsDone);
        Assert.Equal(["a first @0", "a! then @1"], owner.Log);
        Assert.Equal(1, owner.Steps.Kept);
    }

    [Fact]
    public void A_step_that_throws_is_a_fault_of_that_run_alone()
    {
        var (host, owner) = Make();
        // One throw for two runs: the first finds the count at 1 and faults, the second finds 0
        // and goes through both steps.
        owner.Throws = 1;
        owner.Steps.Run("boom");
        owner.Steps.Run("boom");
        Frames(host, 2);
        var fault = Assert.Single(host.Faults.Faults);
        // The name given to the RoutineSteps constructor is what identifies the run in the fault.
        Assert.Equal("routine Steps", fault.Callback);
        Assert.Equal(["boom first @0", "boom! then @1"], owner.Log);
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("removed")]
    [InlineData("hidden")]
    [InlineData("stopped")]
    public void One_run_at_a_time_starts_again_once_the_last_run_is_over_however_it_ended(string how)
    {
        var (host, owner) = Make(0.5f);
        Assert.False(owner.Steps.Running);
        // Due in frame 2, so the run is still waiting after the one frame below, and the start of
        // "b" is refused without a log entry.
        Assert.True(owner.Steps.RunUnlessRunning("a"));
        Frames(host, 1);
        Assert.False(owner.Steps.RunUnlessRunning("b"));
        Assert.True(owner.Steps.Running);
        if (how == "ended")
        {
            Frames(host, 1);
        }
        else
        {
            Cut(host, owner, how);
        }
        // Checked with no frame after the cut: Running must turn false at the moment the run is
        // stopped, not at the next update.
        Assert.False(owner.Steps.Running);
        if (how == "hidden")
        {
            // An inactive object starts no routines, so it has to be active again before the later
            // starts can work.
            owner.Owner.SetActive(true);
        }
        // The scene's record of the last run may by now serve another routine: that one is not this run.
        var other = new RoutineSteps<int>(owner, "Other", static (ref int _) => Wait.NextFrame);
        Frames(host, 1);
        other.Run(0);
        Assert.False(owner.Steps.Running);
        // A removed owner can no longer start a routine, so the restart is checked for the other
        // endings only.
        if (how != "removed")
        {
            Assert.True(owner.Steps.RunUnlessRunning("c"));
            Assert.Equal("c first @" + host.Clock.Frame, owner.Log[^1]);
        }
    }

    /// <summary>
    /// Yields every frame without end; whoever starts it must stop it or its owner.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
