/*
 * Checks when a component counts as live, through two components that each hold one static slot
 * and ask IsLive about it when they are created. A later copy that finds a live holder removes its
 * own object, and otherwise takes the slot. The tests drive this by removing objects, by replacing
 * scenes and by keeping an object across loads. The slots are static and outlast a test, so a test
 * clears the one it uses before it loads anything. The last test leaves the slots aside and checks
 * which objects a tag lookup returns, and in what order.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

public sealed class LivenessTests
{
    /// <summary>The game's singleton rule: the first live instance keeps the slot, later ones remove themselves.</summary>
    private sealed class Manager : Component
    {
        public static Manager? Instance;

        /// <summary>
        /// Set only on the path that takes the slot, so a copy that gave way can still be told
        /// apart after its object is removed.
        /// </summary>
        public bool Claimed;

        protected internal override void OnCreated()
        {
            if (IsLive(Instance))
            {
                Scene.Remove(Owner);
                return;
            }
            Instance = this;
            Claimed = true;
        }
    }

    private static SceneObject ManagerObject(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Manager>();
        return o;
    }

    /// <summary>
    /// Each load calls the delegate again and gets a fresh object, so a second manager really
    /// competes for the slot.
    /// </summary>
    private static GameHost Host() => new(new CodeSceneSource()
        .Add("One", () => [ManagerObject("M1")])
        .Add("Two", () => [ManagerObject("M2")]));

    [Fact]
    public void A_removed_object_lets_go_of_the_slot_at_once()
    {
        // An earlier test's manager may still be live in its own host; left here, it would make M1
        // remove itself.
        Manager.Instance = null;
        var host = Host();
        var scene = host.Scenes.LoadNow("One");
        var first = Manager.Instance!;
        // OnCreated has run by the time AddComponent returns, so the outcome can be checked
        // without running a frame.
        var duplicate = scene.Create("Duplicate").AddComponent<Manager>();
        Assert.False(duplicate.Claimed);
        Assert.False(Component.IsLive(duplicate));
        Assert.Same(first, Manager.Instance);

        scene.Remove(first.Owner);
        Assert.False(Component.IsLive(first));
        var next = scene.Create("Next").AddComponent<Manager>();
        Assert.True(next.Claimed);
        Assert.False(Component.IsLive(null));
    }

    [Fact]
    public void A_component_of_an_unloaded_scene_is_not_live_and_the_next_scene_claims_the_slot()
    {
        Manager.Instance = null;
        var host = Host();
        host.Scenes.LoadNow("One");
        var first = Manager.Instance!;
        host.Scenes.Load("Two");
        // M1 must stop being live before M2's OnCreated runs in this frame, or M2 would remove
        // itself and the slot would keep a dead component.
        host.RunFrame(0.1f);
        Assert.False(Component.IsLive(first));
        Assert.False(first.Owner.IsAlive);
        Assert.Equal("M2", Manager.Instance!.Owner.Name);
        Assert.True(Component.IsLive(Manager.Instance));
    }

    [Fact]
    public void A_kept_instance_stays_live_and_the_next_scenes_copy_removes_itself()
    {
        Manager.Instance = null;
        var host = Host();
        var one = host.Scenes.LoadNow("One");
        var first = Manager.Instance!;
        // Keeping the owner before the switch is what leaves M1 live when M2 is created, the
        // opposite outcome to the test above.
        one.KeepOnLoad(first.Owner);
        host.Scenes.Load("Two");
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        Assert.Same(first, Manager.Instance);
        Assert.True(Component.IsLive(first));
        Assert.Equal(["M1"], host.Scene.Objects.Select(o => o.Name));
    }

    /// <summary>The one object that survives loads: it keeps itself at creation unless a live one is already kept.</summary>
    private sealed class Unlocks : Component
    {
        public static Unlocks? Instance;

        protected internal override void OnCreated()
        {
            if (IsLive(Instance))
            {
                Scene.Remove(Owner);
                return;
            }
            Instance = this;
            Scene.KeepOnLoad(Owner);
        }
    }

    [Fact]
    public void An_object_that_keeps_itself_at_creation_survives_every_load_and_its_later_copies_go()
    {
        Unlocks.Instance = null;
        static SceneObject Make()
        {
            var o = new SceneObject("Unlocks");
            o.AddComponent<Unlocks>();
            return o;
        }
        var host = new GameHost(new CodeSceneSource().Add("A", () => [Make()]).Add("B", () => [Make()]));
        host.Scenes.LoadNow("A");
        var first = Unlocks.Instance!;
        // Returning to A builds its copy again, so the kept object meets a new rival on all three
        // loads, including one from the scene it came from.
        foreach (var next in new[] { "B", "A", "B" })
        {
            host.Scenes.Load(next);
            host.RunFrame(0.1f);
            Assert.Equal(next, host.Scene.Name);
            Assert.Same(first, Unlocks.Instance);
            Assert.True(Component.IsLive(first));
            Assert.Same(first, host.Scene.FindComponent<Unlocks>());
        }
        host.RunFrame(0.1f);
        Assert.Single(host.Scene.Objects);
    }

    [Fact]
    public void Tag_lookups_skip_inactive_and_removed_objects_and_keep_creation_order()
    {
        var host = new GameHost(new CodeSceneSource());
        var scene = host.Scene;
        var hidden = scene.Create("Hidden");
        hidden.Tag = "Enemy";
        hidden.SetActive(false);
        var off = scene.Create("Off");
        off.SetActive(false);
        // This object is active itself; only its parent is off, which is enough to hide it from
        // the lookup.
        var underOff = scene.Create("UnderOff", off);
        underOff.Tag = "Enemy";
        var gone = scene.Create("Gone");
        gone.Tag = "Enemy";
        scene.Remove(gone);
        var a = scene.Create("A");
        a.Tag = "Enemy";
        scene.Create("Other").Tag = "Player";
        var b = scene.Create("B");
        b.Tag = "Enemy";

        // Three tagged objects were created before A, but one is inactive, one has an inactive
        // parent and one is removed, so A comes first.
        Assert.Same(a, scene.FindWithTag("Enemy"));
        Assert.Equal([a, b], scene.FindAllWithTag("Enemy"));
        Assert.Null(scene.FindWithTag("Boss"));
        Assert.Empty(scene.FindAllWithTag("Boss"));

        hidden.SetActive(true);
        off.SetActive(true);
        Assert.Same(hidden, scene.FindWithTag("Enemy"));
        var into = new List<SceneObject> { b };
        scene.FindAllWithTag("Enemy", into);
        // The lookup appends without clearing the list: the b put in beforehand stays at the front
        // and b is found again at the end.
        Assert.Equal([b, hidden, underOff, a, b], into);
    }
}
