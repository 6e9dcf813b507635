using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Hosting;

/// <summary>The scene passes over components without a per-frame or after-frame step; those with one still get it.</summary>
public sealed class SkippedStepTests
{
    private abstract class Ticking : Component
    {
        public List<string> Log = [];

        protected internal override void OnFrame() => Log.Add("frame " + GetType().Name);

        protected internal override void OnAfterFrame() => Log.Add("after " + GetType().Name);
    }

    // Inherits both steps from its base: they must still run.
    private sealed class Inheriting : Ticking
    {
    }

    private sealed class OnlyFirst : Component
    {
        public int Firsts;

        protected internal override void OnFirstFrame() => Firsts++;
    }

    private sealed class Hiding : Ticking
    {
        // Hides the step's name without overriding it; the inherited override must still be called.
        public new void OnFrame()
        {
        }
    }

    [Fact]
    public void Inherited_steps_run_and_components_without_steps_still_start()
    {
        var host = new GameHost(new CodeSceneSource());
        var o = host.Scene.Create("Thing");
        var inheriting = o.AddComponent<Inheriting>();
        var first = o.AddComponent<OnlyFirst>();
        var hiding = o.AddComponent<Hiding>();
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        Assert.Equal(["frame Inheriting", "after Inheriting", "frame Inheriting", "after Inheriting"], inheriting.Log);
        Assert.Equal(["frame Hiding", "after Hiding", "frame Hiding", "after Hiding"], hiding.Log);
        Assert.Equal(1, first.Firsts);
    }
}
