/*
 * Checks what spawning a template yields: a deep copy of an object tree, placed at a world pose
 * and owned by the scene. MakeTemplate builds the gun tree that several tests share, with one
 * field for each way a reference can point: into the tree, back to itself, out of it, or to the
 * template. The tests spawn through a host's scene and compare the copy with the objects kept from
 * the template. PoseAtCreation records what a component sees while it is being created, and the
 * last test runs the clock to check delayed removal.
 */
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Scenes;

public sealed class SpawnTests
{
    private sealed class Gun : Component
    {
        public int Rounds;
        public float Spread;
        public string Sound = "";
        public int[] Pattern = [];
        public List<string> Modes = [];
        public SceneObject? Muzzle;
        public Transform? Grip;
        public Gun? Partner;
        public SceneObject? Target;
        public Template? Shell;

        /// <summary>
        /// Private on purpose: the template's gun has fired once, so a copied value would show up
        /// as 1 in the spawned gun.
        /// </summary>
        private int shotsSinceSpawn;

        public int ShotsSinceSpawn => shotsSinceSpawn;

        public void Shoot() => shotsSinceSpawn++;
    }

    private sealed class Marker : Component
    {
        /// <summary>
        /// Points from a child's component up to one on the root, so inner references are checked
        /// in both directions through the tree.
        /// </summary>
        public Gun? Owner2;
    }

    private sealed class PoseAtCreation : Component
    {
        public Vector3 Position;
        public Vector3 ChildPosition;
        public SceneObject? Parent;

        /// <summary>
        /// Reads the pose and parent during the creation call, so later changes cannot hide a wrong
        /// order. The owner needs a first child by then.
        /// </summary>
        protected internal override void OnCreated() =>
            (Position, ChildPosition, Parent) = (Transform.Position, Owner.Children[0].Transform.Position, Owner.Parent);
    }

    /// <summary>A gun with a muzzle child; the gun refers to its own parts and to an object outside the template.</summary>
    private static (Template Template, Gun Gun, SceneObject Muzzle) MakeTemplate(SceneObject outside)
    {
        var root = new SceneObject("Gun") { Tag = "Weapon", Layer = 3 };
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var muzzle = new SceneObject("Muzzle");
        muzzle.SetParent(root);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        var grip = new SceneObject("Grip") { Tag = "Handle" };
        grip.SetParent(root);
        // Switched off so that the copy can be seen to keep an inactive state, and to include
        // children that are inactive.
        grip.SetActive(false);
        var gun = root.AddComponent<Gun>();
        var marker = muzzle.AddComponent<Marker>();
        marker.Owner2 = gun;
        gun.Rounds = 30;
        gun.Spread = 0.5f;
        gun.Sound = "shot";
        gun.Pattern = [1, 2, 3];
        gun.Modes = ["single", "burst"];
        gun.Muzzle = muzzle;
        gun.Grip = grip.Transform;
        // A reference to itself: copying must lead it to the new gun and must not follow the cycle
        // without end.
        gun.Partner = gun;
        gun.Target = outside;
        // Leaves the private count at 1, which makes the later check for 0 in the copy meaningful.
        gun.Shoot();
        var template = new Template(root);
        // Set after the template was made, so the copy only gets it if spawning reads the root's
        // fields at that time and not from a snapshot taken in the constructor.
        gun.Shell = template;
        return (template, gun, muzzle);
    }

    [Fact]
    public void Spawning_copies_the_tree_deeply_and_points_inner_references_into_the_copy()
    {
        var host = new GameHost(new CodeSceneSource());
        var outside = host.Scene.Create("Player");
        var (template, original, muzzle) = MakeTemplate(outside);

        var copy = host.Scene.Spawn(template, new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
        var gun = copy.GetComponent<Gun>()!;

        Assert.NotSame(template.Root, copy);
        Assert.Equal(("Gun", "Weapon", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(["Muzzle", "Grip"], copy.Children.Select(c => c.Name));
        Assert.False(copy.FindChild("Grip")!.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.True(copy.IsAlive);
        Assert.All(copy.SelfAndDescendants(), o => Assert.Same(host.Scene, o.Scene));
        // The template's own tree stays outside the scene; only copies enter it.
        Assert.Null(template.Root.Scene);

        // Public fields are copied; containers are new containers with the same items.
        Assert.Equal((30, 0.5f, "shot"), (gun.Rounds, gun.Spread, gun.Sound));
        Assert.Equal([1, 2, 3], gun.Pattern);
        Assert.NotSame(original.Pattern, gun.Pattern);
        Assert.Equal(["single", "burst"], gun.Modes);
        Assert.NotSame(original.Modes, gun.Modes);
        // Private state starts fresh.
        Assert.Equal(0, gun.ShotsSinceSpawn);

        // Inside the template: into the copy. Outside: shared. Assets: shared.
        Assert.Same(copy.FindChild("Muzzle"), gun.Muzzle);
        Assert.NotSame(muzzle, gun.Muzzle);
        Assert.Same(copy.FindChild("Grip")!.Transform, gun.Grip);
        Assert.Same(gun, gun.Partner);
        Assert.Same(gun, copy.FindChild("Muzzle")!.GetComponent<Marker>()!.Owner2);
        Assert.Same(outside, gun.Target);
        Assert.Same(template, gun.Shell);

        // Changing the copy leaves the template alone.
        gun.Pattern[0] = 9;
        gun.Rounds = 1;
        Assert.Equal((30, 1), (original.Rounds, original.Pattern[0]));
    }

    [Fact]
    public void Spawning_places_the_copy_at_the_given_world_pose_and_under_the_given_parent()
    {
        var host = new GameHost(new CodeSceneSource());
        var holder = host.Scene.Create("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var (template, _, _) = MakeTemplate(holder);
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);

        // The pose is in world space even with a parent: under a holder at x = 10, a world x of 1
        // needs a local x of -9.
        var copy = host.Scene.Spawn(template, new Vector3(1, 2, 3), rotation, holder);

        Assert.Same(holder, copy.Parent);
        AssertNear(new Vector3(1, 2, 3), copy.Transform.Position);
        // For unit quaternions the dot product is 1 when they are equal. The negated quaternion
        // stands for the same turn but gives -1, so it would fail here.
        Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) > 0.9999f);
        // The muzzle keeps its local offset: one unit forward, turned by the yaw, scaled by 2.
        AssertNear(new Vector3(3, 2, 3), copy.FindChild("Muzzle")!.Transform.Position);
    }

    [Fact]
    public void Creation_calls_of_a_spawned_copy_see_its_spawn_pose_and_parent()
    {
        var host = new GameHost(new CodeSceneSource());
        var holder = host.Scene.Create("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var root = new SceneObject("Crate");
        // A pose unlike the spawn pose, so a creation call made before placement would record -7
        // and fail.
        root.Transform.LocalPosition = new Vector3(-7, -7, -7);
        new SceneObject("Lid").SetParent(root);
        root.Children[0].Transform.LocalPosition = new Vector3(0, 1, 0);
        root.AddComponent<PoseAtCreation>();

        var copy = host.Scene.Spawn(new Template(root), new Vector3(5, 0, 0), Quaternion.Identity, holder);

        var seen = copy.GetComponent<PoseAtCreation>()!;
        Assert.Same(holder, seen.Parent);
        AssertNear(new Vector3(5, 0, 0), seen.Position);
        // The lid's local offset (0, 1, 0) is added to the spawn position (5, 0, 0), which shows
        // that children follow the root before creation calls run.
        AssertNear(new Vector3(5, 1, 0), seen.ChildPosition);
        // World x 5 under a holder at x = 10 gives local x 5 - 10 = -5.
        AssertNear(new Vector3(-5, 0, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Each_spawn_is_a_separate_copy_with_its_own_creation_call()
    {
        var host = new GameHost(new CodeSceneSource());
        var (template, _, _) = MakeTemplate(host.Scene.Create("Player"));
        var a = host.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var b = host.Scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.NotEqual(a.Id, b.Id);
        Assert.NotSame(a.GetComponent<Gun>()!.Muzzle, b.GetComponent<Gun>()!.Muzzle);
        // The template's root carries the tag too, but it is in no scene, so the count is 2 and
        // not 3.
        Assert.Equal(2, host.Scene.FindAllWithTag("Weapon").Count);
    }

    [Theory]
    [InlineData(1f, 2)] // due at 0.5 s of game time: gone at the end of the second 0.25 s frame
    [InlineData(0f, -1)] // game time stands still: never
    public void A_delayed_removal_waits_game_seconds(float timeScale, int goneAfterFrame)
    {
        var host = new GameHost(new CodeSceneSource());
        var doomed = host.Scene.Create("Doomed");
        host.Clock.TimeScale = timeScale;
        host.Scene.Remove(doomed, 0.5f);
        // Eight frames are 2 s of real time, four times the delay, so the row with a time scale of
        // 0 would show a removal that counted real seconds.
        for (var frame = 1; frame <= 8; frame++)
        {
            host.RunFrame(0.25f);
            // A value of -1 means never. Without the first condition, each frame number would be
            // at least -1 and the object would be expected gone from the start.
            var gone = goneAfterFrame > 0 && frame >= goneAfterFrame;
            Assert.Equal(!gone, doomed.IsAlive);
            Assert.Equal(!gone, host.Scene.Objects.Contains(doomed));
        }
    }

    /// <summary>
    /// Allows for rounding in the quaternion and scale arithmetic, where exact equality would fail
    /// on the last digits.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
