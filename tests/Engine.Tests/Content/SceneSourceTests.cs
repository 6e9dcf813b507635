/*
 * Follows scenes from the content folder into a running host: the build list and its indexes,
 * progress reports, and loads that succeed or fail, at once or asynchronously. The loader reads
 * the build list when it is created and a scene when it is prepared. The host replaces its current
 * scene only after a load succeeds, so a failed one must leave no trace.
 */
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;

namespace DepthZero.Engine.Tests.Content;

public class SceneSourceTests
{
    /// <summary>
    /// Sandbox and Broken are not in the build list. In Broken the first object is fine and the
    /// second has the mistake, so the load fails when x may already have been built.
    /// </summary>
    private static ContentFolder Folder() => new(
        ("build.json", """{ "scenes": ["Menu", "Level1"], }"""),
        ("scenes/Menu.json", """{ "objects": [ { "id": "menu", "components": [ { "type": "Tracker" } ] } ] }"""),
        ("scenes/Level1.json", """{ "objects": [ { "id": "a", "components": [ { "type": "Tracker" } ] }, { "id": "b", "parent": "a" } ] }"""),
        ("scenes/Sandbox.json", """{ "objects": [ { "id": "s" } ] }"""),
        ("scenes/Broken.json", """{ "objects": [ { "id": "x", "components": [ { "type": "Tracker" } ] }, { "id": "y", "components": [ { "type": "Probe", "Count": "many" } ] } ] }"""));

    [Fact]
    public void The_build_list_gives_the_build_index_and_other_scenes_load_by_name()
    {
        using var folder = Folder();
        var data = folder.Loader();
        Assert.Equal(["Menu", "Level1"], data.BuildList);
        Assert.Equal(1, data.Prepare("Level1").BuildIndex);
        var sandbox = data.Prepare("Sandbox");
        Assert.Equal((-1, "Sandbox"), (sandbox.BuildIndex, sandbox.Name));
    }

    [Fact]
    public void Progress_climbs_to_one()
    {
        using var folder = Folder();
        var reports = new List<float>();
        folder.Loader().Prepare("Level1", reports.Add);
        Assert.Equal(0f, reports[0]);
        Assert.Equal(1f, reports[^1]);
        // Equal to its own sorted copy means that no report is lower than the one before; repeated
        // values are allowed.
        Assert.Equal(reports.Order(), reports);
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_running_scene_as_it_was()
    {
        using var folder = Folder();
        var host = new GameHost(folder.Loader());
        var menu = host.Scenes.LoadNow("Menu");
        var tracker = menu.FindComponent<Tracker>()!;

        var e = Assert.Throws<ContentException>(() => host.Scenes.LoadNow("Broken"));
        Assert.Equal("$.objects[1].components[0].Count", e.JsonPath);
        // Runs a frame after the failure, so that a half-finished change of scene would show.
        // Created staying at 1 means the menu was not created a second time.
        host.RunFrame(1f / 60f);

        Assert.Same(menu, host.Scene);
        Assert.True(tracker.IsAlive);
        Assert.Equal(1, tracker.Created);
        Assert.Null(host.Scene.FindById("x"));
    }

    [Fact]
    public void An_asynchronous_load_that_fails_is_reported_and_the_old_scene_stays()
    {
        using var folder = Folder();
        var errors = new StringWriter();
        var host = new GameHost(folder.Loader(), new HostOptions { WaitForLoads = true, Errors = errors });
        var menu = host.Scenes.LoadNow("Menu");
        var load = host.Scenes.LoadAsync("Broken");
        // WaitForLoads makes this frame wait for the load, so one frame is enough and the result
        // does not depend on timing. A failed load also counts as done, with the exception kept in
        // Error.
        host.RunFrame(1f / 60f);
        Assert.True(load.IsDone);
        Assert.IsType<ContentException>(load.Error);
        Assert.Same(menu, host.Scene);
        Assert.Contains("scenes/Broken.json", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_built_on_a_worker_goes_live_with_its_creation_calls()
    {
        using var folder = Folder();
        var host = new GameHost(folder.Loader(), new HostOptions { WaitForLoads = true });
        host.Scenes.LoadNow("Menu");
        // The number is a position in the build list, so 1 means Level1. The scene goes live
        // during the next frame, and its creation call must have run exactly once by then.
        host.Scenes.LoadAsync(1);
        host.RunFrame(1f / 60f);
        Assert.Equal(("Level1", 1), (host.Scene.Name, host.Scene.BuildIndex));
        var a = host.Scene.FindById("a")!;
        Assert.Equal(1, a.GetComponent<Tracker>()!.Created);
        Assert.Same(a, host.Scene.FindById("b")!.Parent);
    }

    [Theory]
    [InlineData("""{ "scenes": "Menu" }""", "$.scenes", "expected an array")]
    [InlineData("""{ "scenes": ["A", "A"] }""", "$.scenes[1]", "duplicate scene A")]
    [InlineData("""{ "levels": [] }""", "$", "expected { \"scenes\": [names] }")]
    public void A_malformed_build_list_is_refused(string text, string path, string problem)
    {
        using var folder = new ContentFolder(("build.json", text));
        // Loader itself is the call that throws, because the build list is read there and not on
        // the first Prepare.
        var e = Assert.Throws<ContentException>(folder.Loader);
        Assert.Equal(("build.json", path, problem), (e.File, e.JsonPath, e.Problem));
    }
}
