/*
 * Builds one scene with a scaled box, a trigger ball on a body, a capsule lying on its side, a
 * capsule too short for its radius and a disabled box. After one step it asks the world for its
 * outlines and looks them up by owner name, so their order in the list does not matter.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>What the debug overlay is told about the colliders in play: form, place, size, trigger and carrier.</summary>
public class OutlineTests
{
    [Fact]
    public void Each_collider_in_play_is_reported_as_the_world_built_it()
    {
        var f = new PhysicsFixture();
        var floor = f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 3f), name: "floor");
        floor.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        f.Ball(new Vector3(4f, 2f, 0f), radius: 0.25f, trigger: true, name: "bullet");
        var lying = new SceneObject("lying");
        lying.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
        var capsule = lying.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = 0;
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        f.Scene.Adopt(lying);
        var stub = new SceneObject("stub");
        var shortCapsule = stub.AddComponent<CapsuleCollider>();
        shortCapsule.Radius = 0.5f;
        // The two caps alone need 2 × 0.5 = 1 unit, more than this height, so no straight part is
        // left and the outline is expected to be a sphere.
        shortCapsule.Height = 0.8f;
        f.Scene.Adopt(stub);
        var off = f.StaticBox(new Vector3(8f, 0f, 0f), Vector3.One, name: "off");
        off.GetComponent<BoxCollider>()!.Enabled = false;
        f.Steps(1);

        var outlines = new List<ColliderOutline>();
        // Five colliders were added; the disabled one is not counted.
        Assert.Equal(4, f.World.Outlines(outlines));
        var byName = outlines.ToDictionary(o => o.Collider.Owner.Name);
        Assert.DoesNotContain("off", byName.Keys);

        var box = byName["floor"];
        Assert.Equal((ColliderForm.Box, false, false), (box.Form, box.IsTrigger, box.Moves));
        // Extents are half sizes with the scale applied: 10 × 2 / 2 = 10, 1 / 2 = 0.5 and 3 / 2 =
        // 1.5.
        Assert.Equal(new Vector3(10f, 0.5f, 1.5f), box.Extents);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), box.Center);

        var ball = byName["bullet"];
        Assert.Equal((ColliderForm.Sphere, true, true), (ball.Form, ball.IsTrigger, ball.Moves));
        Assert.Equal(0.25f, ball.Extents.X, 5);

        var lyingOutline = byName["lying"];
        Assert.Equal(ColliderForm.Capsule, lyingOutline.Form);
        Assert.Equal(new Vector3(-3f, 1.5f, 0f), lyingOutline.Center);
        // For a capsule this is half of the straight part, without the caps: (3 - 2 × 0.5) / 2 =
        // 1.
        Assert.Equal(1f, lyingOutline.Extents.Y, 5);
        // The capsule's axis (its outline's local y) lies along world x.
        var axis = Vector3.Transform(Vector3.UnitY, lyingOutline.Rotation);
        // The sign is dropped because a capsule looks the same with its axis pointing either way.
        Assert.Equal(1f, MathF.Abs(axis.X), 4);

        Assert.Equal(ColliderForm.Sphere, byName["stub"].Form);
    }
}
