/*
 * Checks RoundCore's shortcut geometry for spheres and capsules in two ways: against Jitter's
 * NarrowPhase.Overlap at many random poses, and against worked cases for a moving sphere. A row of
 * shape names goes through Make to become shapes, Pose places them, and TryGet turns each placed
 * shape into the core that Meets or MeetsAlong then compares. A box must be refused by TryGet.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Tests.Physics;

// The trigger pass tests round shapes with its own geometry; it must agree with the library's general test.
public class RoundCoreTests
{
    /// <summary>
    /// Every name here needs an arm in Make, which throws on any other.
    /// </summary>
    public static TheoryData<string, string> Pairs => new()
    {
        { "sphere", "sphere" },
        { "sphere", "capsule y" },
        { "offset sphere", "capsule x" },
        { "capsule z", "offset capsule y" },
        { "capsule x", "capsule x" },
    };

    /// <summary>
    /// The fixed seed repeats the same poses on each run, so the pose number in a failure message
    /// can be found again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_agrees_with_the_library_at_many_poses(string first, string second)
    {
        var random = new Random(7);
        var a = Make(first);
        var b = Make(second);
        var agreed = 0;
        var touching = 0;
        for (var i = 0; i < 400; i++)
        {
            var (pa, qa) = Pose(random);
            var (pb, qb) = Pose(random);
            Assert.True(RoundCore.TryGet(a, pa, qa, out var ca));
            Assert.True(RoundCore.TryGet(b, pb, qb, out var cb));
            // Overlap takes both orientations before both positions, while TryGet takes position
            // and then orientation for one shape.
            var expected = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            Assert.True(expected == ca.Meets(cb), $"pose {i}: {pa} {qa} / {pb} {qb}, library says {expected}");
            agreed++;
            touching += expected ? 1 : 0;
        }
        // Agreement would prove little if nearly all poses touched or nearly none did, so between
        // 10% and 90% of them must overlap.
        Assert.InRange(touching, 40, 360);
        Assert.Equal(400, agreed);
    }

    /// <summary>
    /// The radii add up to 0.3, so at height 0 contact begins at x = -0.3, after 0.7 of travel: a
    /// reach of 1 meets and 0.3 stops short. At height 0.6 the core's end at 0.25 is 0.35 away, a
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0.6f, 1f, false)]
    [InlineData(0f, 0.3f, false)]
    [InlineData(0f, -1f, false)]
    public void A_swept_sphere_meets_a_capsule_it_passes_and_misses_one_beside_or_behind_its_path(float height, float reach, bool meets)
    {
        // A sphere r 0.1 moving from x = -1 by `reach` along x; an upright capsule r 0.2, core from y -0.25 to 0.25 at the origin.
        Assert.True(RoundCore.TryGet(new SphereShape(0.1f), new JVector(-1f, height, 0f), JQuaternion.Identity, out var bullet));
        Assert.True(RoundCore.TryGet(new CapsuleShape(0.2f, 0.5f), JVector.Zero, JQuaternion.Identity, out var capsule));
        Assert.True(bullet.IsSphere);
        Assert.False(capsule.IsSphere);
        Assert.Equal(meets, bullet.MeetsAlong(new Vector3(reach, 0f, 0f), capsule));
    }

    [Fact]
    public void A_box_has_no_round_core() =>
        Assert.False(RoundCore.TryGet(new BoxShape(1f), JVector.Zero, JQuaternion.Identity, out _));

    /// <summary>
    /// A Jitter capsule lies along y, so a quarter turn about z lays it on x and one about x lays
    /// it on z. "capsule z" is wrapped twice, which makes TryGet see through nested transforms.
    /// </summary>
    private static RigidBodyShape Make(string name) => name switch
    {
        "sphere" => new SphereShape(0.4f),
        "offset sphere" => new TransformedShape(new SphereShape(0.3f), new JVector(0.5f, 0.2f, 0f)),
        "capsule y" => new CapsuleShape(0.3f, 1f),
        "capsule x" => new TransformedShape(new CapsuleShape(0.25f, 0.8f), JVector.Zero, JMatrix.CreateRotationZ(MathF.PI / 2f)),
        "capsule z" => new TransformedShape(new TransformedShape(new CapsuleShape(0.2f, 1.2f), JVector.Zero, JMatrix.CreateRotationX(MathF.PI / 2f)),
            new JVector(0.1f, -0.3f, 0.2f), JMatrix.CreateRotationY(0.7f)),
        "offset capsule y" => new TransformedShape(new CapsuleShape(0.35f, 0.6f), new JVector(-0.4f, 0f, 0.3f), JMatrix.CreateRotationZ(0.4f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static (JVector Position, JQuaternion Orientation) Pose(Random random)
    {
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        // The small offset moves an all-zero draw away from the zero vector, which Normalize would
        // turn into NaN.
        var axis = Vector3.Normalize(new Vector3(Next(1f), Next(1f), Next(1f)) + new Vector3(0.01f));
        var turn = Quaternion.CreateFromAxisAngle(axis, Next(MathF.PI));
        return (new JVector(Next(0.8f), Next(0.8f), Next(0.8f)), turn.ToJitter());
    }
}
