/*
 * Checks how a host's singleton slots hold one instance per component type and how
 * GameHost.Current follows the active host. Keeper claims its slot on creation and reads it back
 * through the static Instance, so the tests only create components and run frames. Creating a host
 * makes it current, and so does running one of its frames.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Hosting;

public sealed class SingletonSlotsTests
{
    private sealed class Keeper : Component
    {
        /// <summary>
        /// Gives null when there is no current host or its slot is empty.
        /// </summary>
        public static Keeper? Instance => GameHost.Current?.Singletons.Get<Keeper>();

        public Keeper? SeenInFrame;

        protected internal override void OnCreated() => Scene.Host.Singletons.Claim(this);

        /// <summary>
        /// Keeps what Instance gave during the frame, so the test can check it after other hosts
        /// have run.
        /// </summary>
        protected internal override void OnFrame() => SeenInFrame = Instance;
    }

    [Fact]
    public void A_live_instance_keeps_its_slot_and_a_removed_one_stays_there_until_another_claims_it()
    {
        var host = new GameHost(new CodeSceneSource());
        var first = host.Scene.Create("First").AddComponent<Keeper>();
        var second = host.Scene.Create("Second").AddComponent<Keeper>();
        // The claim made by second has no effect, because first is still alive.
        Assert.Same(first, host.Singletons.Get<Keeper>());
        host.Scene.Remove(first.Owner);
        host.RunFrame(0.1f);
        // Removal doesn't empty the slot or pass it to second; it only lets the next claim
        // succeed.
        Assert.Same(first, host.Singletons.Get<Keeper>());
        var third = host.Scene.Create("Third").AddComponent<Keeper>();
        Assert.Same(third, host.Singletons.Get<Keeper>());
        Assert.NotSame(second, third);
    }

    [Fact]
    public void Each_host_resolves_its_own_instance_in_its_frames_and_a_new_host_starts_empty()
    {
        var a = new GameHost(new CodeSceneSource());
        var inA = a.Scene.Create("Keeper").AddComponent<Keeper>();
        var b = new GameHost(new CodeSceneSource());
        // b is now current and its slot is empty, although a still holds inA.
        Assert.Null(Keeper.Instance);
        var inB = b.Scene.Create("Keeper").AddComponent<Keeper>();
        for (var i = 0; i < 3; i++)
        {
            a.RunFrame(0.1f);
            Assert.Same(inA, Keeper.Instance);
            b.RunFrame(0.1f);
            Assert.Same(inB, Keeper.Instance);
        }
        Assert.Same(inA, inA.SeenInFrame);
        Assert.Same(inB, inB.SeenInFrame);
    }

    [Fact]
    public async Task The_running_host_follows_the_work_it_starts_onto_another_thread()
    {
        var host = new GameHost(new CodeSceneSource());
        var keeper = host.Scene.Create("Keeper").AddComponent<Keeper>();
        // Task.Run carries the caller's execution context to the pool thread. A value kept per
        // thread would be missing there.
        var (seenHost, seenKeeper) = await Task.Run(() => (GameHost.Current, Keeper.Instance));
        Assert.Same(host, seenHost);
        Assert.Same(keeper, seenKeeper);
    }
}
