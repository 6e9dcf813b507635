/*
 * Compares RunRoutine, which starts a routine the caller keeps no hold on, with StartRoutine,
 * whose result can be queried and stopped later. Runner.Tick logs one entry at its start and one
 * after each wait, so the log shows the frame of each step and whether one routine disturbed
 * another.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Routines;

/// <summary>Routines started without a hold on them (<see cref="Component.RunRoutine"/>), whose records the scene reuses.</summary>
public sealed class UnheldRoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Log = [];

        public IEnumerator Tick(string name, int steps, float seconds)
        {
            // Comes before the first yield, so it is logged inside the starting call, in the
            // current frame.
            Log.Add($"{name} 0 @{Clock.Frame}");
            for (var i = 1; i <= steps; i++)
            {
                yield return Wait.Seconds(seconds);
                Log.Add($"{name} {i} @{Clock.Frame}");
            }
        }
    }

    private static (GameHost Host, Runner Runner) Make()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        return (host, host.Scene.Create("Runner").AddComponent<Runner>());
    }

    [Fact]
    public void An_unheld_routine_runs_as_a_held_one_does_and_ends_with_its_object()
    {
        var (host, runner) = Make();
        runner.RunRoutine(runner.Tick("a", 3, 0.25f));
        Assert.Equal(["a 0 @0"], runner.Log);
        // Each wait lasts one frame, so the three steps end in frame 3; the fourth frame shows
        // that nothing follows.
        for (var i = 0; i < 4; i++)
        {
            host.RunFrame(0.25f);
        }
        Assert.Equal(["a 0 @0", "a 1 @1", "a 2 @2", "a 3 @3"], runner.Log);

        runner.Log.Clear();
        runner.RunRoutine(runner.Tick("b", 3, 0.25f));
        host.Scene.Remove(runner.Owner);
        host.RunFrame(0.25f);
        host.RunFrame(0.25f);
        Assert.Equal(["b 0 @4"], runner.Log);
        // The object is gone, so not even the part before the first yield runs.
        runner.RunRoutine(runner.Tick("c", 1, 0f));
        Assert.Equal(["b 0 @4"], runner.Log);
    }

    [Fact]
    public void Reused_records_of_unheld_routines_do_not_touch_a_held_routine()
    {
        var (host, runner) = Make();
        // Twenty frames of 0.1 s make about 2 s, far short of this 10 s wait.
        var held = runner.StartRoutine(runner.Tick("held", 1, 10f));
        // Many short unheld routines come and go (and their records with them) while the held one waits.
        for (var i = 0; i < 20; i++)
        {
            runner.RunRoutine(runner.Tick("short" + i, 1, 0f));
            // A zero wait is over by the next frame, so each short routine has ended before the
            // next one starts.
            host.RunFrame(0.1f);
        }
        Assert.False(held.IsDone);
        Assert.Equal(1, host.Scene.Routines.Count);
        // The spaces in " 1 @" pick out the entry after the wait; "short11 0 @" does not match.
        Assert.Equal(20, runner.Log.Count(static l => l.StartsWith("short", StringComparison.Ordinal) && l.Contains(" 1 @", StringComparison.Ordinal)));
        held.Stop();
        runner.RunRoutine(runner.Tick("after", 1, 0.1f));
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        Assert.Contains(runner.Log, l => l.StartsWith("after 1", StringComparison.Ordinal));
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("held 1", StringComparison.Ordinal));
        // A stopped held routine stays stopped: its record is never handed to a later start.
        Assert.True(held.IsDone);
    }
}
