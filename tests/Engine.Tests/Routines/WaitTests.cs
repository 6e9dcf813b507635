/*
 * Checks what a routine may yield (null, Wait.NextFrame, game or real seconds, another routine)
 * and what ends a routine early. Runner yields a given list of waits and records the frame number
 * at its start and after each wait, so a finished routine with n waits leaves n + 1 entries in
 * Steps. Frames are run by hand with a chosen length, which makes the expected frame numbers
 * exact. Tests that cut a routine short run more frames afterwards, to show that no step comes
 * late.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Routines;

public sealed class WaitTests
{
    /// <summary>Runs one routine and logs the frame of every step.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Shared by all the routines of this component, so entries of overlapping runs stand side
        /// by side.
        /// </summary>
        public List<long> Steps = [];

        public Routine Run(Func<IEnumerable<object?>> waits) => StartRoutine(Body(waits()));

        private IEnumerator Body(IEnumerable<object?> waits)
        {
            Steps.Add(Clock.Frame);
            foreach (var w in waits)
            {
                // The item is handed on as it is; the scene's routine handling decides what it
                // means.
                yield return w;
                Steps.Add(Clock.Frame);
            }
        }
    }

    private static (GameHost Host, Runner Runner) Make()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var runner = host.Scene.Create("Runner").AddComponent<Runner>();
        return (host, runner);
    }

    private static void Frames(GameHost host, int n, float seconds = 0.1f)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(seconds);
        }
    }

    [Fact]
    public void Next_frame_and_null_both_wait_exactly_one_frame()
    {
        var (host, runner) = Make();
        // Moves the clock to frame 1 first, so the entry 1 shows that a routine starts in the
        // current frame and not in the next.
        host.RunFrame(0.1f);
        var routine = runner.Run(() => [null, Wait.NextFrame]);
        Assert.Equal([1L], runner.Steps);
        // Two waits need two frames; the third shows that the routine takes no further step.
        Frames(host, 3);
        Assert.Equal([1L, 2L, 3L], runner.Steps);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Theory]
    [InlineData(1f, 0.5f, new long[] { 0, 2 })] // game time 0.25 s per frame: 0.5 s after frame 2
    [InlineData(0f, 0.5f, new long[] { 0 })] // frozen game time never ends the wait
    public void Game_seconds_follow_the_time_scale(float timeScale, float wait, long[] expected)
    {
        var (host, runner) = Make();
        host.Clock.TimeScale = timeScale;
        runner.Run(() => [Wait.Seconds(wait)]);
        // Six frames are 1.5 s of real time, three times the wait, so the frozen case cannot pass
        // merely for lack of frames.
        Frames(host, 6, 0.25f);
        Assert.Equal(expected, runner.Steps);
    }

    [Fact]
    public void Real_seconds_run_while_the_time_scale_is_zero()
    {
        var (host, runner) = Make();
        host.Clock.TimeScale = 0f;
        runner.Run(() => [Wait.RealSeconds(0.5f)]);
        Frames(host, 1, 0.25f);
        Assert.Equal([0L], runner.Steps);
        Frames(host, 1, 0.25f);
        Assert.Equal([0L, 2L], runner.Steps);
        // Game time has not moved, so only real time can have ended the wait.
        Assert.Equal(0, host.Clock.Time);
    }

    [Fact]
    public void A_game_wait_resumes_where_it_stood_when_the_time_scale_comes_back()
    {
        var (host, runner) = Make();
        runner.Run(() => [Wait.Seconds(0.5f)]);
        // Half of the 0.5 s passes in frame 1, and frames 2 to 11 add nothing. Frame 12 supplies
        // the other 0.25 s; a wait that began again would need frame 13 as well.
        Frames(host, 1, 0.25f);
        host.Clock.TimeScale = 0f;
        Frames(host, 10, 0.25f);
        Assert.Equal([0L], runner.Steps);
        host.Clock.TimeScale = 1f;
        Frames(host, 1, 0.25f);
        Assert.Equal([0L, 12L], runner.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_for_another_routine_ends_after_it_ends(bool yieldTheRoutine)
    {
        var (host, runner) = Make();
        var other = host.Scene.Create("Other").AddComponent<Runner>();
        // Started before the waiter, and therefore stepped before it. With the order turned round,
        // the waiter could not yet see the end in frame 2.
        var first = other.Run(() => [null, null]);
        // Yielding the routine itself must act the same as wrapping it in Wait.For.
        runner.Run(() => [yieldTheRoutine ? first : Wait.For(first)]);
        Frames(host, 1);
        Assert.Equal([0L], runner.Steps);
        Frames(host, 1);
        // The awaited routine ends in frame 2 and was stepped before the waiter, so the waiter goes on at once.
        Assert.True(first.IsDone);
        Assert.Equal([0L, 2L], runner.Steps);
    }

    [Fact]
    public void StopAllRoutines_ends_only_that_components_routines()
    {
        var (host, runner) = Make();
        // A second component on the same object: if the stop worked by object instead of by
        // component, "c" would end too.
        var other = runner.Owner.AddComponent<Runner>();
        var a = runner.Run(() => [null, null, null]);
        var b = runner.Run(() => [null, null, null]);
        var c = other.Run(() => [null, null, null]);
        host.RunFrame(0.1f);
        runner.StopAllRoutines();
        Frames(host, 3);
        Assert.True(a.IsDone && b.IsDone);
        // Two routines write to this list: two starts in frame 0 and one step each in frame 1,
        // then nothing after the stop.
        Assert.Equal([0L, 0L, 1L, 1L], runner.Steps);
        Assert.Equal([0L, 1L, 2L, 3L], other.Steps);
        Assert.True(c.IsDone);
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("remove parent")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("deactivate and reactivate")]
    public void A_routine_ends_when_its_object_is_removed_or_deactivated(string how)
    {
        var (host, runner) = Make();
        var parent = host.Scene.Create("Parent");
        // The child position lets the same routine be ended through its parent, in the "parent"
        // cases.
        runner.Owner.SetParent(parent);
        var routine = runner.Run(() => [null, null, null]);
        // Lets the routine take one step, so the expected entries are 0 and 1; without the cut, 2
        // and 3 would follow.
        host.RunFrame(0.1f);
        switch (how)
        {
            case "remove":
                host.Scene.Remove(runner.Owner);
                break;
            case "remove parent":
                host.Scene.Remove(parent);
                break;
            case "deactivate":
                runner.Owner.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            default:
                // Off and on again before the routines run: the routine still ended when it went off.
                runner.Owner.SetActive(false);
                runner.Owner.SetActive(true);
                break;
        }
        Frames(host, 3);
        Assert.True(routine.IsDone);
        Assert.Equal([0L, 1L], runner.Steps);
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Turning it back on does not bring an ended routine back.
            runner.Owner.SetActive(true);
            parent.SetActive(true);
            Frames(host, 2);
            Assert.Equal([0L, 1L], runner.Steps);
        }
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_never_runs()
    {
        var (host, runner) = Make();
        runner.Owner.SetActive(false);
        // The caller still gets a Routine, one that is already done, so it can be queried without
        // a null check. The body does not run even up to its first yield.
        var routine = runner.Run(() => [null]);
        Assert.True(routine.IsDone);
        Assert.Empty(runner.Steps);
        Assert.Equal(0, host.Scene.Routines.Count);
    }
}
