/*
 * Runs a scene built in code through a real host for three frames and checks that its component
 * was called once per frame with no fault recorded.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_component_in_a_code_scene_is_called_every_frame()
    {
        var source = new CodeSceneSource().Add("One", () =>
        {
            var o = new SceneObject("counter");
            o.AddComponent<Counter>();
            return [o];
        });
        var host = new GameHost(source);
        // Loading must add no frame call of its own, or the count after three frames would be 4.
        var scene = host.Scenes.LoadNow("One");
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(1f / 60f);
        }
        Assert.Equal(3, scene.FindComponent<Counter>()!.Frames);
        Assert.Empty(host.Faults.Faults);
    }
}
