/*
 * Builds a tower of ten unit boxes on the floor, once free and once held to the play plane, and
 * checks after ten seconds that it has neither leaned nor sunk.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

public class StackingTests
{
    // The solver's iteration counts and contact settings are tuned for speed; a tall stack shows when they go too far.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stack_of_ten_boxes_stands_for_ten_seconds(bool inPlane)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var boxes = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var o = new SceneObject("box");
            // The boxes start exactly touching, with centres at 0.5, 1.5 and so on up to 9.5, so
            // there is no landing to disturb the stack.
            o.Transform.LocalPosition = new Vector3(0f, 0.5f + i, 0f);
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<PhysicsBody>().FreezePositionZ = inPlane;
            f.Scene.Adopt(o);
            boxes.Add(o);
        }
        f.Seconds(10f);
        var top = boxes[^1].Transform.Position;
        Assert.True(new Vector2(top.X, top.Z).Length() < 0.15f, $"the top box drifted to {top}");
        // From 9.5 the top box may sink by 0.2, summed over all ten contacts below it.
        Assert.InRange(top.Y, 9.3f, 9.55f);
        Assert.Empty(f.Host.Faults.Faults);
    }
}
