/*
 * Checks that GameHost.Shutdown removes all objects, stores the settings and drops a load still
 * under way. The test prepares one case of each, shuts the host down, and then looks at the
 * objects, at the settings folder and at one further frame.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Tests.Hosting;

public sealed class ShutdownTests
{
    private sealed class Watched : Component
    {
        public int Removals;

        protected internal override void OnRemoved() => Removals++;
    }

    [Fact]
    public void Shutdown_removes_every_object_survivors_included_and_saves_the_settings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "depthzero-shutdown-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each load builds new objects, so if the pending one were activated later, they would
            // show up in the last check.
            var source = new CodeSceneSource().Add("One", () =>
            {
                var o = new SceneObject("Plain");
                o.AddComponent<Watched>();
                return [o, new SceneObject("Kept")];
            });
            var host = new GameHost(source, new HostOptions { Settings = SettingsStore.Open(folder, TextWriter.Null), WaitForLoads = true });
            var scene = host.Scenes.LoadNow("One");
            var plain = scene.FindByName("Plain")!;
            var kept = scene.FindByName("Kept")!;
            // Kept is marked to outlive a scene change, which must not save it from a shutdown.
            scene.KeepOnLoad(kept);
            host.RunFrame(0.1f);
            host.Settings.SetInt("UnlockedLevel", 3);
            host.Scenes.LoadAsync("One");

            host.Shutdown();

            // What the game's singleton rule asks: an object of the old scene no longer counts as alive.
            Assert.False(plain.IsAlive);
            Assert.False(kept.IsAlive);
            Assert.True(kept.IsRemoved);
            // Exactly 1, so OnRemoved must run and must not run twice.
            Assert.Equal(1, plain.GetComponent<Watched>()!.Removals);
            Assert.Empty(host.Scene.Objects);
            // A second store opened on the same folder can only know the value from disk, not from
            // the host's memory.
            Assert.Equal(3, SettingsStore.Open(folder, TextWriter.Null).GetInt("UnlockedLevel"));
            // The load that was under way is dropped, not activated at the next frame.
            host.RunFrame(0.1f);
            Assert.Empty(host.Scene.Objects);
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, and from here that would hide
            // the failure that ended the test early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
