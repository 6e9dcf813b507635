/*
 * Checks the name under which a failing routine appears in the host's fault log. Gunner starts its
 * routines in its first frame and each throws once it is resumed after a yield, so the test runs a
 * second frame before it reads the log.
 */
using System.Collections;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Hosting;

public sealed class RoutineFaultNameTests
{
    private sealed class Gunner : Component
    {
        protected internal override void OnFirstFrame()
        {
            StartRoutine(Firing());
            StartRoutine(Reloading());
            // This repeats the first fault and raises its count to 2, while the same method
            // started as "Burst" gets an entry of its own.
            StartRoutine(Firing());
            StartRoutine(Firing(), "Burst");
        }

        private static IEnumerator Firing()
        {
            yield return null;
            throw new InvalidOperationException("no bullet template");
        }

        private static IEnumerator Reloading()
        {
            yield return null;
            throw new InvalidOperationException("no magazine");
        }
    }

    [Fact]
    public void A_failing_routine_is_reported_under_its_method_name_or_the_name_it_was_given()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        host.Scene.Create("Gunner").AddComponent<Gunner>();
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        Assert.Equal(["routine Firing", "routine Reloading", "routine Burst"], host.Faults.Faults.Select(f => f.Callback));
        Assert.Equal([2, 1, 1], host.Faults.Counts);
    }
}
