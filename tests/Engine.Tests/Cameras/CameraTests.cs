/*
 * Checks which VirtualCamera a LiveCamera shows and how its view gets there. The constructor gives
 * each test one LiveCamera; Virtual adds cameras to the host's scene, and Run advances the frames
 * in which priorities, follow targets and blends take effect. A change of live camera starts a
 * blend from the current view, and the frame that starts it still shows the old view. Blend tests
 * therefore run one frame for the start and then count time against the default two seconds.
 */
using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// The host has a scene to create objects in without loading one. xUnit makes a new instance of
    /// the class for each test, so hosts are not shared.
    /// </summary>
    private readonly GameHost host = new(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
    private readonly LiveCamera live;

    public CameraTests() => live = host.Scene.Create("Main Camera").AddComponent<LiveCamera>();

    [Fact]
    public void The_enabled_camera_with_the_highest_priority_is_live()
    {
        var low = Virtual("low", 5, Vector3.Zero);
        var high = Virtual("high", 20, Vector3.UnitX);
        var hidden = Virtual("hidden", 50, Vector3.UnitY);
        // This camera and the next outrank high, at 50 and 40, but an inactive object or a
        // disabled component takes no part.
        hidden.Owner.SetActive(false);
        var off = Virtual("off", 40, Vector3.UnitZ);
        off.Enabled = false;
        Run(1);
        Assert.Same(high, live.Live);

        high.Priority = 0;
        Run(1);
        Assert.Same(low, live.Live);
        Assert.True(live.IsBlending);
    }

    [Fact]
    public void Among_equal_priorities_the_most_recently_enabled_is_live()
    {
        var first = Virtual("first", 10, Vector3.Zero);
        var second = Virtual("second", 10, Vector3.UnitX);
        Run(1);
        Assert.Same(second, live.Live);

        first.Enabled = false;
        Run(1);
        // first was made before second, so it wins only because enabling it again makes it the
        // more recent of the two.
        first.Enabled = true;
        Run(1);
        Assert.Same(first, live.Live);
    }

    [Fact]
    public void A_removed_live_camera_hands_the_view_to_the_next()
    {
        var low = Virtual("low", 5, Vector3.Zero);
        var high = Virtual("high", 20, Vector3.UnitX);
        Run(1);
        host.Scene.Remove(high.Owner);
        Run(1);
        Assert.Same(low, live.Live);
        // The blend starts from the removed camera's last view, which stays put.
        Run(200);
        // 200 frames of 1/60 s are about 3.3 s, beyond the two-second blend, so the view has to be
        // exactly at low's position.
        Assert.Equal(Vector3.Zero, live.Position);
    }

    [Fact]
    public void A_following_camera_sits_at_the_target_plus_its_offset()
    {
        var target = host.Scene.Create("player");
        target.Transform.Position = new Vector3(3f, 1f, 0f);
        var cam = Virtual("follow", 10, Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = new Vector3(0f, 2f, -10f);
        Run(1);
        // Following replaces the position given at creation: target (3, 1, 0) plus offset (0, 2,
        // -10). The result is written to the camera's own transform, and the live camera takes it
        // into both its Position and its transform.
        Assert.Equal(new Vector3(3f, 3f, -10f), cam.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, -10f), live.Position);
        Assert.Equal(new Vector3(3f, 3f, -10f), live.Transform.Position);

        target.Transform.Position = new Vector3(-4f, 1f, 0f);
        Run(1);
        // Damping is left at its default here, so a jump of the target is followed in full within
        // one frame.
        Assert.Equal(-4f, live.Position.X);
    }

    [Fact]
    public void A_size_floor_widens_the_view_but_not_the_lens_and_the_framing_offset_moves_it()
    {
        var cam = Virtual("follow", 10, new Vector3(2f, 1f, -10f));
        cam.OrthographicSize = 4f;
        // The floor acts only when the lens size is below it: 4 against 3 stays 4, while 4 against
        // 6 gives 6.
        cam.MinimumSize = 3f;
        Run(1);
        Assert.Equal(4f, live.OrthographicSize);

        cam.MinimumSize = 6f;
        cam.FramingOffset = new Vector3(1.5f, -0.5f, 0f);
        Run(1);
        Assert.Equal(4f, cam.OrthographicSize);
        Assert.Equal(6f, live.OrthographicSize);
        Assert.Equal(new Vector3(3.5f, 0.5f, -10f), live.Position);
        // The view's centre is the canvas's; its half-height of 6 spans half the canvas's 720 pixels.
        Assert.Equal(new Vector2(640f, 360f), live.ToCanvas(new Vector3(3.5f, 0.5f, 0f), new Vector2(1280f, 720f)));
        // 360 pixels for 6 units are 60 pixels a unit. The point lies 1 right of and 2 above the
        // centre, so x = 640 + 60 and y = 360 - 120, as canvas y grows downward.
        Assert.Equal(new Vector2(700f, 240f), live.ToCanvas(new Vector3(4.5f, 2.5f, 0f), new Vector2(1280f, 720f)));
        // The framing offset goes into the shown view and not into the camera's transform, so it
        // can't add up from frame to frame.
        Assert.Equal(new Vector3(2f, 1f, -10f), cam.Transform.Position);
    }

    [Theory]
    // Damping 1 s: the gap left is 1 % after 1 s and 10 % after half of it, however the time is cut into frames.
    [InlineData(4, 0.125f, 0.1f)]
    [InlineData(2, 0.25f, 0.1f)]
    [InlineData(8, 0.125f, 0.01f)]
    [InlineData(4, 0.25f, 0.01f)]
    public void Damping_eases_toward_the_target(int frames, float dt, float gapLeft)
    {
        var target = host.Scene.Create("player");
        var cam = Virtual("follow", 10, Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        cam.Damping = 1f;
        // The first frame puts the camera on the target, so the move below opens a gap of exactly
        // 10 units.
        Run(1);
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        Run(frames, dt);
        // The share left is 0.01 raised to time over damping: 4 frames of 0.125 s are 0.5 s,
        // 0.01^0.5 = 0.1, so 1 unit of the 10 remains.
        Assert.Equal(10f * gapLeft, 10f - cam.Transform.Position.X, 3);
    }

    [Fact]
    public void The_camera_looks_ahead_the_way_the_target_faces_and_swings_round_smoothly_when_it_turns()
    {
        var target = host.Scene.Create("player");
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var cam = Virtual("follow", 10, Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        (cam.LookAhead, cam.LookAheadTime) = (2f, 0.5f);
        // A yaw of 90 degrees faces +X, and the first frame takes up the whole look-ahead of 2
        // units without easing in.
        Run(1);
        Assert.Equal(2f, cam.Transform.Position.X, 3);

        target.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        var last = cam.Transform.Position.X;
        for (var i = 0; i < 30; i++)
        {
            // The first step is the largest: 1 - 0.01^(1/30) is about 0.142, and 0.142 of 4 units
            // is 0.57, just under the limit of 0.6.
            Run(1);
            var x = cam.Transform.Position.X;
            // No jump: at 60 frames a second a frame covers a seventh of what is left of the swing, at most.
            Assert.True(x < last && last - x < 0.6f, $"frame {i}: {last} to {x}");
            last = x;
        }
        // After the swing time 1 % of the 4-unit swing is left.
        Assert.Equal(-2f + 0.04f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void A_blend_runs_in_real_time_while_the_game_is_stopped()
    {
        var a = Virtual("a", 10, Vector3.Zero);
        var b = Virtual("b", 0, new Vector3(10f, 0f, 0f));
        b.OrthographicSize = 3f;
        Run(1);
        Assert.Same(a, live.Live);
        Assert.Equal(5f, live.OrthographicSize);

        host.Clock.TimeScale = 0f;
        var stopped = host.Clock.Time;
        b.Priority = 20;
        // This frame only starts the blend: its 0.25 s is not counted, and X is still 0.
        Run(1, 0.25f);
        Assert.Same(b, live.Live);
        Assert.True(live.IsBlending);
        Assert.Equal(0f, live.Position.X);

        Run(4, 0.25f); // one of the two seconds: the eased blend is half way
        Assert.Equal(5f, live.Position.X, 4);
        // Lens size moves by the same eased share as position: half way from 5 to 3 is 4.
        Assert.Equal(4f, live.OrthographicSize, 4);
        Assert.True(live.IsBlending);

        Run(4, 0.25f);
        Assert.False(live.IsBlending);
        Assert.Equal(10f, live.Position.X);
        Assert.Equal(3f, live.OrthographicSize);
        Assert.Equal(stopped, host.Clock.Time);
    }

    [Fact]
    public void A_blend_cut_short_starts_the_next_from_where_the_view_stands()
    {
        var a = Virtual("a", 10, Vector3.Zero);
        var b = Virtual("b", 0, new Vector3(10f, 0f, 0f));
        Run(1);
        b.Priority = 20;
        // One frame starts the blend and four carry it through 1 s of its 2, so the view stands
        // between the cameras when the priority drops.
        Run(5, 0.25f);
        var midway = live.Position;

        b.Priority = 0;
        Run(1, 0.25f);
        Assert.Same(a, live.Live);
        Assert.Equal(midway, live.Position);
        // The new blend takes its full two seconds, 8 × 0.25 s, though it has only part of the way
        // to go.
        Run(8, 0.25f);
        Assert.Equal(Vector3.Zero, live.Position);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts()
    {
        live.BlendTime = 0f;
        Virtual("a", 10, Vector3.Zero);
        var b = Virtual("b", 0, new Vector3(10f, 0f, 0f));
        Run(1);
        b.Priority = 20;
        Run(1);
        Assert.False(live.IsBlending);
        Assert.Equal(10f, live.Position.X);
    }

    [Fact]
    public void No_amplitude_means_no_shake()
    {
        var cam = Virtual("a", 10, new Vector3(1f, 2f, -10f));
        // The frequency gain is raised while the amplitude gain keeps its default, so any movement
        // here would come from frequency alone.
        cam.FrequencyGain = 5f;
        Run(30);
        Assert.Equal(Vector3.Zero, cam.NoiseOffset);
        Assert.Equal(new Vector3(1f, 2f, -10f), live.Position);
    }

    [Fact]
    public void A_shake_is_smooth_bounded_and_the_same_in_every_run()
    {
        List<Vector3> Shake()
        {
            // Each call makes its own host, so equal lists show that the shake depends on nothing
            // left over from an earlier run.
            var h = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
            var cam = h.Scene.Create("cam").AddComponent<VirtualCamera>();
            cam.AmplitudeGain = 2f;
            cam.FrequencyGain = 5f;
            var offsets = new List<Vector3>();
            for (var i = 0; i < 120; i++)
            {
                h.RunFrame(1f / 600f);
                offsets.Add(cam.NoiseOffset);
            }
            return offsets;
        }

        var first = Shake();
        Assert.Equal(first, Shake());
        // The bound on each axis is 0.1 for a unit of amplitude gain, here 2 × 0.1 = 0.2.
        var reach = 2f * 0.1f;
        Assert.All(first, o => Assert.True(MathF.Abs(o.X) <= reach && MathF.Abs(o.Y) <= reach && o.Z == 0f));
        // Some offset has to be longer than 0.2 / 4 = 0.05; without this, a camera that never
        // moved would pass.
        Assert.Contains(first, o => o.Length() > reach / 4f);
        for (var i = 1; i < first.Count; i++)
        {
            // No jumps: a short step of time moves the view only a small part of its reach.
            Assert.True((first[i] - first[i - 1]).Length() < reach * 0.15f);
        }
    }

    /// <summary>
    /// The camera counts as enabled from the moment it is added, so the order of calls to this
    /// method decides between equal priorities.
    /// </summary>
    private VirtualCamera Virtual(string name, int priority, Vector3 position)
    {
        var o = host.Scene.Create(name);
        o.Transform.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    private void Run(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(dt);
        }
    }
}
