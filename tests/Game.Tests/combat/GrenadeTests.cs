/*
 * Throws grenades by key and by on-screen button and checks that the stock of three, the number of
 * throws and the grenade's flight agree. The tests step frame by frame and count live objects
 * named grenade before and after each frame, so a rise marks a release. PlayerInventry holds the
 * stock and PlayerBomb the state of the throw. A grenade is spent when its throw starts, about a
 * second of aiming before it leaves the hand, and the tests check the two moments separately.
 */
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class GrenadeTests
{
    /// <summary>
    /// The query is lazy and scans the scene anew on each use, so the same call gives fresh counts
    /// on either side of a frame.
    /// </summary>
    private static IEnumerable<SceneObject> Grenades(TestLevel level) => level.Scene.Objects.Where(o => o.Name == "grenade" && o.IsAlive);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(20, 1)]
    public void A_tap_of_the_key_spends_one_grenade_and_throws_it(int framesHeld, int thrown)
    {
        using var level = new TestLevel();
        level.Run(5);
        level.Press(Key.N, framesHeld);
        // The stock is already down when the press returns, well before any grenade is in the air.
        Assert.Equal(3 - thrown, PlayerInventry.instance.grenades);
        var released = 0;
        for (var i = 0; i < 60 * 4; i++)
        {
            var before = Grenades(level).Count();
            level.Run();
            // Only rises are added. When a grenade goes off the count falls by one, and the floor
            // of 0 keeps that from cancelling a release.
            released += Math.Max(0, Grenades(level).Count() - before);
        }
        Assert.Equal(thrown, released);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_grenade_button_pressed_again_during_a_throw_spends_nothing()
    {
        using var level = new TestLevel();
        level.Run(5);
        var released = 0;
        for (var i = 0; i < 60 * 4; i++)
        {
            // Pressed every half second: the first press throws, the rest fall within that throw.
            if (i % 30 == 0 && i < 90)
            {
                // A frame runs between press and release so that the game sees the button down.
                level.Input.PressButton("kit/grenadeButton");
                level.Run();
                level.Input.ReleaseButton("kit/grenadeButton");
            }
            var before = Grenades(level).Count();
            level.Run();
            released += Math.Max(0, Grenades(level).Count() - before);
        }
        Assert.Equal(2, PlayerInventry.instance.grenades);
        Assert.Equal(1, released);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void Holding_the_key_throws_one_grenade_after_another_each_one_spent_only_as_its_throw_starts()
    {
        using var level = new TestLevel();
        level.Run(5);
        level.Input.Hold(Key.N);
        var spentAtRelease = new List<int>();
        var released = 0;
        for (var i = 0; i < 60 * 12; i++)
        {
            var before = Grenades(level).Count();
            level.Run();
            if (Grenades(level).Count() > before)
            {
                released++;
                // Three minus what is left is the number spent so far, including the grenade just
                // thrown. If the next one were taken early, the first release would already read
                // 2.
                spentAtRelease.Add(3 - PlayerInventry.instance.grenades);
            }
        }
        Assert.Equal(0, PlayerInventry.instance.grenades);
        Assert.Equal(3, released);
        // The next grenade is not taken while one is still in the hand.
        Assert.Equal([1, 2, 3], spentAtRelease);
    }

    [Fact]
    public void The_grenade_leaves_a_second_after_the_aim_starts_toward_the_aim_point_and_goes_off_five_seconds_later_on_the_plane()
    {
        using var level = new TestLevel();
        level.Run(5);
        var bomb = PlayerBomb.instance;
        level.Press(Key.N);
        // The flag rises when the aim starts, not at the key press, so the one-second wait is
        // timed from here.
        Assert.True(level.RunUntil(() => bomb.isPlayerThrowing, 120));
        var aimStart = level.Host.Clock.Time;
        var hand = bomb.throwPoint.Position;
        var aim = bomb.BombDirection.Position;
        Assert.True(level.RunUntil(() => Grenades(level).Any(), 120));
        var grenade = Grenades(level).Single();
        Assert.Equal(1.0, level.Host.Clock.Time - aimStart, 1);
        // The launch velocity is the unit vector from hand to aim point times throwForce. With an
        // aim point 3 across and 4 up from the hand and a force of 10, it is (6, 8).
        var expected = Vector3.Normalize(aim - hand) * bomb.throwForce;
        var velocity = grenade.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(expected.X, velocity.X, 2);
        Assert.Equal(expected.Y, velocity.Y, 2);
        var released = level.Host.Clock.Time;
        var depths = new List<float>();
        // The six-second limit ends the loop even if the grenade never goes off; the IsAlive check
        // then fails.
        while (grenade.IsAlive && level.Host.Clock.Time - released < 6)
        {
            level.Run();
            depths.Add(grenade.Transform.Position.Z);
        }
        Assert.False(grenade.IsAlive);
        Assert.Equal(5.0, level.Host.Clock.Time - released, 1);
        // The last sample is dropped because it was taken after the frame in which the grenade
        // went off. The others must be exactly 0, so the flight never leaves the plane of play.
        Assert.All(depths.SkipLast(1), z => Assert.Equal(0f, z));
        Assert.Single(level.Scene.Objects, o => o.Name == "explosion" && o.IsAlive);
        Assert.Empty(level.Faults);
    }
}
