/*
 * Checks that each object given to Remove with a delay has its own deadline, by running frames and
 * listing the names still in the scene.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Hosting;

public sealed class DelayedRemovalTests
{
    [Fact]
    public void Each_delayed_removal_happens_at_its_own_time_and_an_early_removal_drops_it()
    {
        var host = new GameHost(new CodeSceneSource());
        var scene = host.Scene;
        var soon = scene.Create("Soon");
        var later = scene.Create("Later");
        var early = scene.Create("Early");
        var last = scene.Create("Last");
        // The requests are not in order of time, so a removal can't depend on when it was asked
        // for.
        scene.Remove(later, 0.5f);
        scene.Remove(soon, 0.2f);
        scene.Remove(early, 0.3f);
        scene.Remove(last, 1f);
        host.RunFrame(0.1f);
        scene.Remove(early);
        Assert.True(early.IsRemoved);
        host.RunFrame(0.1f);
        Assert.Equal(["Later", "Last"], scene.Objects.Select(o => o.Name));
        // The total is now 0.4, past the 0.3 once set for Early, and nothing else may go.
        host.RunFrame(0.2f);
        Assert.Equal(["Later", "Last"], scene.Objects.Select(o => o.Name));
        host.RunFrame(0.1f);
        Assert.Equal(["Last"], scene.Objects.Select(o => o.Name));
        // Five more frames take the total from 0.5 to 1, when Last is due.
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame(0.1f);
        }
        Assert.Empty(scene.Objects);
    }
}
