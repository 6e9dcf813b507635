/*
 * Checks that a scene prepared ahead of time is handed out once under its own name, and that other
 * requests go to the wrapped source. The builds counter, raised by both scene factories, shows
 * when a scene was really built.
 */
using DepthZero.Desktop.Window;
using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Tests.Window;

public class PreparedFirstTests
{
    [Fact]
    public void The_scene_built_before_the_window_opened_goes_live_once_and_every_later_load_is_built_anew()
    {
        var builds = 0;
        var source = new CodeSceneSource()
            .Add("Menu", () => { builds++; return [new SceneObject("logo")]; })
            .Add("Level", () => { builds++; return [new SceneObject("floor")]; });
        var first = source.Prepare("Menu");
        var scenes = new PreparedFirst(source, first);
        // Another scene first: it is built, and the held one waits for its own name.
        Assert.Equal("floor", scenes.Prepare("Level").Roots[0].Name);
        // The count stays at 2, one for the early Menu and one for Level, because this call
        // returns the held scene without building.
        Assert.Same(first, scenes.Prepare("Menu"));
        Assert.Equal(2, builds);
        var again = scenes.Prepare("Menu");
        Assert.NotSame(first, again);
        Assert.NotSame(first.Roots[0], again.Roots[0]);
        Assert.Equal(3, builds);
        Assert.Equal(source.BuildList, scenes.BuildList);
    }
}
