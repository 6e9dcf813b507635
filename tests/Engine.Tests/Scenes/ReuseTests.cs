using System.Collections;
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Tests.Physics;

namespace DepthZero.Engine.Tests.Scenes;

/// <summary>
/// Removed copies of templates come back for later spawns. What a game sees must not change: each life starts
/// as a new copy would, and nothing of an earlier life (state, routines, removals, physics) reaches the next.
/// </summary>
public sealed class ReuseTests
{
    /// <summary>A shot: template fields, private state, and a log of the calls it gets.</summary>
    private sealed class Shot : Component
    {
        public int Damage = 1;
        public SceneObject? Spark;
        public Action<string>? Calls;

        private int hits;
        private bool begun;

        public int Hits => hits;

        public bool Started => begun;

        protected internal override void OnCreated() => Calls?.Invoke("created");

        protected internal override void OnFirstFrame()
        {
            begun = true;
            Calls?.Invoke("first frame");
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            hits++;
            Calls?.Invoke("hit " + other.Owner.Name);
        }

        protected internal override void OnRemoved() => Calls?.Invoke("removed");

        public IEnumerator Countdown(List<string> log)
        {
            yield return Wait.Seconds(0.5f);
            log.Add("countdown of life " + Owner.Life);
        }
    }

    /// <summary>A component with objects of its own: a list that starts empty, and a helper with state.</summary>
    private sealed class Bag : Component
    {
        private readonly List<int> items = [];
        public int[] Slots = [1, 2];

        public List<int> Items => items;
    }

    private sealed class Counter
    {
        public int Count;
    }

    private sealed class Tally : Component
    {
        private readonly Counter counter = new();

        public Counter Counter => counter;
    }

    private static Template ShotTemplate(List<string>? calls = null, bool trigger = true)
    {
        var root = new SceneObject("shot");
        var spark = new SceneObject("spark");
        spark.SetParent(root);
        spark.SetActive(false);
        var shot = root.AddComponent<Shot>();
        shot.Damage = 5;
        shot.Spark = spark;
        shot.Calls = calls is null ? null : calls.Add;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.IsTrigger = trigger;
        var body = root.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        return new Template(root);
    }

    private static void EndFrame(PhysicsFixture f) => f.Host.RunFrame(PhysicsWorld.StepSeconds);

    [Fact]
    public void A_removed_copy_comes_back_as_a_new_copy_would_be()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        var template = ShotTemplate(calls);
        var first = f.Scene.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity);
        EndFrame(f);
        var shot = first.GetComponent<Shot>()!;
        // The first life changes what it can: fields, pose, scale, tag, its child.
        shot.Damage = 99;
        shot.Enabled = false;
        shot.Spark!.SetActive(true);
        first.Tag = "Spent";
        first.Transform.LocalScale = new Vector3(3f);
        f.Scene.Remove(first);
        EndFrame(f);
        Assert.Equal(["created", "first frame", "removed"], calls);
        Assert.False(first.IsAlive);

        calls.Clear();
        var second = f.Scene.Spawn(template, new Vector3(2, 5, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(1, second.Life);
        var again = second.GetComponent<Shot>()!;
        Assert.Same(shot, again);
        Assert.True(second.IsAlive);
        Assert.Equal((5, true, false, "Untagged", Vector3.One), (again.Damage, again.Enabled, again.Started, second.Tag, second.Transform.LocalScale));
        Assert.False(again.Spark!.ActiveSelf);
        Assert.Same(second.Children[0], again.Spark);
        Assert.Equal(new Vector3(2, 5, 0), second.Transform.Position);
        Assert.Equal(["created"], calls);
        EndFrame(f);
        Assert.Equal(["created", "first frame"], calls);
        Assert.True(again.Started);
        Assert.Contains(again, f.Scene.All<Shot>());
        Assert.Single(f.Scene.All<Shot>());
    }

    [Fact]
    public void A_reused_copy_gets_a_new_id_and_nothing_finds_it_by_the_old_one()
    {
        var f = new PhysicsFixture();
        var template = ShotTemplate();
        var first = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var oldId = first.Id;
        f.Scene.Remove(first);
        EndFrame(f);
        var second = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.NotEqual(oldId, second.Id);
        Assert.Null(f.Scene.FindById(oldId));
        Assert.Same(second, f.Scene.FindById(second.Id));
    }

    [Fact]
    public void A_reused_bullet_hits_again_and_meets_a_target_its_earlier_life_was_inside()
    {
        var f = new PhysicsFixture();
        var target = f.StaticBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "target");
        var calls = new List<string>();
        var template = ShotTemplate(calls);
        var first = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        f.Steps(3);
        Assert.Equal(1, first.GetComponent<Shot>()!.Hits);
        f.Scene.Remove(first);
        EndFrame(f);
        calls.Clear();

        // Back in the same frame's physics and in the same place: a new life meets the target anew.
        var second = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        f.Steps(3);
        Assert.Equal(["created", "hit target", "first frame"], calls);
        Assert.Equal(1, second.GetComponent<Shot>()!.Hits);
        Assert.Equal((1, 2), f.World.Counts);
        Assert.Equal(1, f.World.Records.Bodies);
        _ = target;
    }

    [Fact]
    public void A_reused_bullet_flies_where_it_is_pushed_and_is_not_pushed_by_its_earlier_life()
    {
        var f = new PhysicsFixture();
        var template = ShotTemplate();
        var first = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<PhysicsBody>()!.Velocity = new Vector3(40, 0, 0);
        f.Steps(5);
        first.GetComponent<PhysicsBody>()!.AddForce(new Vector3(0, 1000, 0));
        f.Scene.Remove(first);
        EndFrame(f);
        var second = f.Scene.Spawn(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var body = second.GetComponent<PhysicsBody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.Velocity = new Vector3(-10, 0, 0);
        f.Steps(10);
        Assert.Equal(-2f, second.Transform.Position.X, 2);
        Assert.Equal(10f, second.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_built_on_the_body_a_falling_item_let_go_of_takes_none_of_its_fall(bool sameFrame)
    {
        // A dropped item falls, is picked up, and a bullet is fired before the next step: the bullet's body is
        // built on the item's library body, which must bring none of the gravity its last step prepared.
        var f = new PhysicsFixture();
        var item = f.Ball(new Vector3(0, 20, 0), name: "item");
        f.Steps(5);
        Assert.True(item.GetComponent<PhysicsBody>()!.Velocity.Y < -0.5f);
        f.Scene.Remove(item);
        if (!sameFrame)
        {
            // A frame too short for a physics step: the item's body is let go of at its end, with nothing stepped since.
            f.Host.RunFrame(0f);
        }
        var shot = f.Scene.Spawn(ShotTemplate(), new Vector3(0, 10, 0), Quaternion.Identity);
        shot.GetComponent<PhysicsBody>()!.Velocity = new Vector3(40, 0, 0);
        f.Steps(10);
        Assert.Equal(8f, shot.Transform.Position.X, 2);
        Assert.Equal(10f, shot.Transform.Position.Y, 3);
        Assert.Equal(0f, shot.GetComponent<PhysicsBody>()!.Velocity.Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(49)]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(120)]
    public void A_grenade_thrown_any_number_of_steps_after_the_last_one_went_flies_as_the_first_one_does(int stepsBetween)
    {
        // The library lets a still body fall asleep after about a second, and its sleep and wake take effect a
        // step or two late: a reused grenade, whenever it is thrown, must fall, and stop at a wall it is thrown
        // from against, as the first one does (one hung in the air for good, one went into the wall).
        var root = new SceneObject("grenade");
        root.AddComponent<SphereCollider>().Radius = 0.15f;
        var template = new Template(root);
        var setUp = root.AddComponent<PhysicsBody>();
        (setUp.Drag, setUp.Mass, setUp.FreezePositionZ) = (1.5f, 0.5f, true);
        static PhysicsFixture Yard()
        {
            var f = new PhysicsFixture();
            f.StaticBox(new Vector3(1.2f, 5f, 0f), new Vector3(1f, 10f, 2f), name: "wall");
            return f;
        }
        Vector3 Throw(PhysicsFixture f, float x)
        {
            var g = f.Scene.Spawn(template, new Vector3(x, 5f, 0f), Quaternion.Identity);
            g.GetComponent<PhysicsBody>()!.AddVelocityChange(new Vector3(15f, 3f, 0f));
            f.Steps(5);
            return g.Transform.Position;
        }
        foreach (var x in new[] { -3f, 0.6f })
        {
            var f = Yard();
            var last = f.Scene.Spawn(template, new Vector3(-5f, 5f, 0f), Quaternion.Identity);
            f.Steps(3);
            f.Scene.Remove(last);
            f.Steps(stepsBetween);
            var first = Throw(Yard(), x);
            Assert.True(first.X < 0.6f, "the first grenade stops at the wall");
            var again = Throw(f, x);
            Assert.Equal(first.X, again.X, 4);
            Assert.Equal(first.Y, again.Y, 4);
        }
    }

    [Theory]
    [InlineData(40, 5)]
    [InlineData(45, 10)]
    [InlineData(48, 30)]
    [InlineData(120, 5)]
    public void A_body_built_on_one_that_lay_still_before_it_went_falls_as_a_new_one_does(int stepsStill, int stepsBetween)
    {
        // An item lies on the floor nearly long enough for the library to put it to sleep, is picked up, and a
        // grenade is thrown a moment later: the grenade's body must not fall asleep with the item's count.
        Vector3 Dropped(PhysicsFixture f)
        {
            var grenade = f.Ball(new Vector3(0, 5, 0), radius: 0.15f, name: "grenade");
            f.Steps(10);
            return grenade.Transform.Position;
        }
        var f = new PhysicsFixture();
        f.Floor();
        var item = f.Ball(new Vector3(-5, 0.5f, 0), name: "item");
        f.Steps(stepsStill);
        f.Scene.Remove(item);
        f.Steps(stepsBetween);
        var alone = new PhysicsFixture();
        alone.Floor();
        var first = Dropped(alone);
        Assert.True(first.Y < 4.9f);
        Assert.Equal(first.Y, Dropped(f).Y, 4);
    }

    [Fact]
    public void A_body_built_on_one_let_go_of_long_ago_slows_by_its_drag_from_its_first_step_as_a_new_one_does()
    {
        // A grenade thrown a while after the last one went off: its body is built on a library body that has been
        // lying asleep since, and must fly as one built on a new library body does.
        var f = new PhysicsFixture();
        var old = f.Ball(new Vector3(0, 20, 0), name: "old grenade");
        f.Steps(3);
        f.Scene.Remove(old);
        f.Seconds(3f);
        void Thrown(PhysicsBody b)
        {
            b.UseGravity = false;
            b.Drag = 1.5f;
            b.Velocity = new Vector3(15, 0, 0);
        }
        var onKept = f.Ball(new Vector3(0, 0, 0), setUp: Thrown, name: "grenade");
        var onNew = f.Ball(new Vector3(0, 5, 0), setUp: Thrown, name: "grenade");
        f.Steps(20);
        Assert.Equal(onNew.Transform.Position.X, onKept.Transform.Position.X, 4);
        Assert.Equal(onNew.GetComponent<PhysicsBody>()!.Velocity.X, onKept.GetComponent<PhysicsBody>()!.Velocity.X, 4);
    }

    [Fact]
    public void A_routine_and_a_delayed_removal_of_an_earlier_life_do_not_reach_the_next()
    {
        var f = new PhysicsFixture();
        var template = ShotTemplate();
        var log = new List<string>();
        var first = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<Shot>()!.StartRoutine(first.GetComponent<Shot>()!.Countdown(log));
        f.Scene.Remove(first, 1f);
        f.Scene.Remove(first);
        EndFrame(f);

        var second = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        f.Seconds(2f);
        Assert.Empty(log);
        Assert.True(second.IsAlive, "the first life's removal after a second must not remove the second life");
        second.GetComponent<Shot>()!.StartRoutine(second.GetComponent<Shot>()!.Countdown(log));
        f.Seconds(1f);
        Assert.Equal(["countdown of life 1"], log);
    }

    [Fact]
    public void A_crowd_climbing_to_new_highs_mostly_finds_copies_waiting_each_spawned_as_a_new_copy()
    {
        var f = new PhysicsFixture();
        var calls = new List<string>();
        var template = ShotTemplate(calls);
        var objects = f.Scene.Objects.Count;
        var made = 0;
        // One more alive at every spawn: a pool grown one copy at a time would make a copy for each.
        for (var i = 0; i < 200; i++)
        {
            made += f.Scene.SpareCopies(template) == 0 ? 1 : 0;
            var shot = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<Shot>()!;
            Assert.Equal(5, shot.Damage);
        }
        EndFrame(f);
        Assert.InRange(made, 1, 30);
        // The copies kept for later are in no part of the scene: only the 200 spawned (a shot and its spark) are.
        Assert.Equal(objects + 400, f.Scene.Objects.Count);
        Assert.Equal(200, calls.Count(c => c == "created"));
        Assert.Equal(200, calls.Count(c => c == "first frame"));
        Assert.Equal(200, f.Scene.All<Shot>().Count);
    }

    [Fact]
    public void A_reference_kept_past_the_removal_tells_the_new_life_by_its_life_number()
    {
        var f = new PhysicsFixture();
        var template = ShotTemplate();
        var kept = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var life = kept.Life;
        f.Scene.Remove(kept);
        EndFrame(f);
        // While it waits to be reused it reads as removed, and removing it again does nothing.
        Assert.False(kept.IsAlive);
        f.Scene.Remove(kept);
        EndFrame(f);
        Assert.Equal(1, f.Scene.SpareCopies(template));
        var reuse = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0, f.Scene.SpareCopies(template));
        Assert.Same(kept, reuse);
        Assert.False(kept.IsAlive && kept.Life == life);
    }

    [Fact]
    public void A_copy_whose_tree_was_changed_or_whose_state_cannot_be_put_back_is_not_reused()
    {
        var f = new PhysicsFixture();
        var template = ShotTemplate();
        var grown = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        f.Scene.Create("stuck on", grown);
        var extra = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        extra.AddComponent<BoxCollider>();
        var robbed = f.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        robbed.Children[0].SetParent(null);
        f.Scene.Remove(grown);
        f.Scene.Remove(extra);
        f.Scene.Remove(robbed);
        EndFrame(f);
        Assert.Equal(0, f.Scene.SpareCopies(template));

        // A list the copy was made empty comes back empty, an array with its elements; a helper object it made
        // itself cannot be put back, so such a copy is never reused.
        var root = new SceneObject("bag");
        root.AddComponent<Bag>();
        root.AddComponent<Tally>();
        var tallies = new Template(root);
        var bags = new Template(new SceneObject("bag only") { });
        bags.Root.AddComponent<Bag>();
        var tally = f.Scene.Spawn(tallies, Vector3.Zero, Quaternion.Identity);
        tally.GetComponent<Tally>()!.Counter.Count = 3;
        var bag = f.Scene.Spawn(bags, Vector3.Zero, Quaternion.Identity);
        bag.GetComponent<Bag>()!.Items.Add(3);
        bag.GetComponent<Bag>()!.Slots[0] = 9;
        f.Scene.Remove(tally);
        f.Scene.Remove(bag);
        EndFrame(f);
        var nextTally = f.Scene.Spawn(tallies, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(tally, nextTally);
        Assert.Equal(0, nextTally.GetComponent<Tally>()!.Counter.Count);
        var nextBag = f.Scene.Spawn(bags, Vector3.Zero, Quaternion.Identity);
        Assert.Same(bag, nextBag);
        Assert.Empty(nextBag.GetComponent<Bag>()!.Items);
        Assert.Equal([1, 2], nextBag.GetComponent<Bag>()!.Slots);
    }

    [Fact]
    public void Removed_copies_are_not_kept_past_the_scene()
    {
        var source = new CodeSceneSource().Add("A", () => []).Add("B", () => []);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var template = ShotTemplate();
        var a = host.Scenes.LoadNow("A");
        var copy = a.Spawn(template, Vector3.Zero, Quaternion.Identity);
        a.Remove(copy);
        host.RunFrame(0.02f);
        Assert.Equal(1, a.SpareCopies(template));
        var b = host.Scenes.LoadNow("B");
        Assert.Equal(0, a.SpareCopies(template));
        Assert.NotSame(copy, b.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }
}
