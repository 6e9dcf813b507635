using System.Globalization;
using DepthZero.Desktop;
using DepthZero.Engine;

namespace DepthZero.Bench;

/// <summary>
/// A scene of the real content run headless with every engine service it uses (physics, animation, UI, sound,
/// cameras) while the player walks back and forth and fires: frame cost and bytes allocated per frame.
/// </summary>
public sealed class SceneBench : IBenchmark
{
    private const string SceneName = "Sandbox";
    private const int ScriptFrames = 100_000;

    /// <inheritdoc/>
    public string Name => "scene";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (ContentLocator.Find(null) is not { } content)
        {
            bench.Note("no content folder found");
            return;
        }
        Measure(bench, content, "walking", firing: false);
        Measure(bench, content, "walking and firing", firing: true);
    }

    private static void Measure(BenchContext bench, string content, string what, bool firing)
    {
        var data = new LevelData(content, Game.GameAssembly.Assembly);
        // Walk right for two seconds, then left, over and over; firing now and then when asked.
        var script = new ScriptedInput();
        for (var start = 1L; start < ScriptFrames; start += 240)
        {
            script.Hold(start, start + 119, Key.Right).Hold(start + 120, start + 239, Key.Left);
            if (firing)
            {
                script.Hold(start + 60, start + 80, Key.S);
            }
        }
        var host = new GameHost(data, new HostOptions { Seed = 9, Project = data.Project, Input = script, Errors = bench.Output, WaitForLoads = true });
        host.Scenes.LoadNow(SceneName);
        bench.Frames($"{SceneName}, {what}", () => host.RunFrame(1f / 60f), new FrameRun { Cold = true, Tail = true });
        bench.Note(string.Create(CultureInfo.InvariantCulture,
            $"{SceneName}, {what}: {host.Scene.Objects.Count} objects, {host.Scene.Components.Count} components, {host.Clock.Frame} frames, {host.Faults.Count} faults"));
        host.Shutdown();
    }
}
