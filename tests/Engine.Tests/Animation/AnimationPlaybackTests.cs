/*
 * Checks how an animation controller plays its states over time: transitions, triggers,
 * cross-fades, events, root motion, speed and faults. A typical test builds a fresh harness, sets
 * parameters or asks for a state, runs some frames and reads the controller. Steps of 1/8 s make
 * the expected times and weights exact. A state entered by a transition within a frame stands at 0
 * when that frame ends, whereas one started by Play or CrossFade between frames advances in the
 * next frame.
 */
using DepthZero.Engine.Animation;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Animation;

public class AnimationPlaybackTests
{
    private const float Dt = AnimationHarness.Dt;

    [Fact]
    public void A_flag_transition_without_exit_time_is_taken_in_the_next_advance()
    {
        var h = new AnimationHarness();
        h.Run(1);
        Assert.Equal("Idle", h.Controller.CurrentState);

        h.Controller.SetFlag("Walk", true);
        Assert.True(h.Controller.GetFlag("Walk"));
        h.Run(1);

        Assert.Equal("Walk", h.Controller.CurrentState);
        // The frame that takes the transition does not advance the new state, so Walk is still at
        // its start.
        Assert.Equal(0f, h.Controller.NormalizedTime);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_reach_it()
    {
        var h = new AnimationHarness();
        h.Controller.Play("Jump");
        // Jump lasts 0.5 s: each frame of 1/8 s is a quarter of it.
        h.Run(3);
        Assert.Equal("Jump", h.Controller.CurrentState);
        Assert.Equal(0.75f, h.Controller.NormalizedTime);

        // The fourth quarter brings Jump to exactly 1, which meets its exit time. The transition
        // has no duration, so Idle takes over in the same frame.
        h.Run(1);
        Assert.Equal("Idle", h.Controller.CurrentState);
    }

    [Fact]
    public void On_a_loop_an_exit_time_transition_waits_for_the_next_pass_of_its_point()
    {
        var h = new AnimationHarness();
        h.Controller.Play("Walk");
        h.Run(6); // 0.75 of the first pass: the exit point 0.5 is behind.
        h.Controller.SetFlag("Walk", true);
        h.Controller.SetFlag("Stop", true);

        h.Run(5); // up to 1.375
        Assert.Equal("Walk", h.Controller.CurrentState);

        h.Run(1); // passes 1.5
        Assert.Equal("Stopped", h.Controller.CurrentState);
    }

    [Fact]
    public void A_trigger_is_used_by_one_transition_only()
    {
        var h = new AnimationHarness();
        h.Controller.SetTrigger("Jump");
        Assert.True(h.Controller.IsTriggerSet("Jump"));
        h.Run(1);
        Assert.Equal("Jump", h.Controller.CurrentState);
        Assert.False(h.Controller.IsTriggerSet("Jump"));

        // Jump plays out and hands back to Idle; with the trigger spent, it does not start again.
        h.Run(9);
        // Four frames finish Jump and enter Idle at 0. The other five bring Idle to 0.625, just
        // past its event at 0.5, which gives the last recorded call.
        Assert.Equal("Idle", h.Controller.CurrentState);
        Assert.Equal(["jump-start", "jump-end", "idle"], h.Recorder.Calls);
    }

    [Fact]
    public void A_trigger_for_the_state_already_playing_is_used_up_without_a_restart()
    {
        var h = new AnimationHarness();
        h.Controller.SetTrigger("Jump");
        h.Run(2);
        h.Controller.SetTrigger("Jump");
        h.Run(1);
        Assert.Equal("Jump", h.Controller.CurrentState);
        // Jump was entered in the first frame and has advanced twice since, a quarter at a time. A
        // restart would show 0 here.
        Assert.Equal(0.5f, h.Controller.NormalizedTime);
        Assert.False(h.Controller.IsTriggerSet("Jump"));

        h.Run(2); // back in Idle, with nothing left over to jump again
        Assert.Equal("Idle", h.Controller.CurrentState);
        h.Run(1);
        Assert.Equal("Idle", h.Controller.CurrentState);
    }

    [Fact]
    public void A_reset_trigger_leads_nowhere()
    {
        var h = new AnimationHarness();
        h.Controller.SetTrigger("Jump");
        // No frame runs between setting and resetting, so the controller never gets to act on the
        // trigger.
        h.Controller.ResetTrigger("Jump");
        h.Run(2);
        Assert.Equal("Idle", h.Controller.CurrentState);
    }

    [Fact]
    public void An_any_state_transition_interrupts_but_does_not_restart_its_own_state()
    {
        var h = new AnimationHarness();
        h.Controller.Play("Walk");
        // With the Walk flag at its default false, the fade to Idle is already under way after
        // these frames, so the any-state transition also cuts a fade short.
        h.Run(2);
        h.Controller.SetFlag("Die", true);
        h.Run(1);
        Assert.Equal("Dead", h.Controller.CurrentState);

        // The flag still holds, yet Dead plays on instead of starting over every frame.
        h.Run(3);
        Assert.Equal("Dead", h.Controller.CurrentState);
        // Dead was entered at 0 in the frame that took the transition, and the three frames since
        // then each add 1/8.
        Assert.Equal(3 * Dt, h.Controller.NormalizedTime);
    }

    /// <summary>
    /// The condition is "greater" than 0.5, so the value 0.5 itself must leave Idle playing.
    /// </summary>
    [Fact]
    public void A_float_condition_compares_strictly()
    {
        var h = new AnimationHarness();
        h.Controller.SetFloat("Level", 0.5f);
        h.Run(1);
        Assert.Equal("Idle", h.Controller.CurrentState);

        h.Controller.SetFloat("Level", 0.51f);
        h.Run(1);
        Assert.Equal("Run", h.Controller.CurrentState);
        Assert.Equal(0.51f, h.Controller.GetFloat("Level"));
    }

    [Fact]
    public void A_cross_fade_reports_its_next_state_and_weight_until_it_is_done()
    {
        var h = new AnimationHarness();
        h.Controller.Play("Walk");
        h.Controller.SetFlag("Walk", false);
        h.Run(1); // Walk → Idle is taken here, over half of Walk's 1 s clip.
        Assert.True(h.Controller.IsInTransition);
        Assert.Equal("Walk", h.Controller.CurrentState);
        Assert.Equal("Idle", h.Controller.NextState);
        // During a fade the state being left remains the current one, and the weight is the share
        // of the next state. It is 0 in the frame that takes the transition.
        Assert.Equal(0f, h.Controller.BlendWeight);

        var weights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            h.Run(1);
            weights.Add(h.Controller.BlendWeight);
        }
        // Each frame adds 1/8 s of a fade lasting 0.5 s, which is a quarter of the weight.
        Assert.Equal([0.25f, 0.5f, 0.75f], weights);
        Assert.Equal("Idle", h.Controller.NextState);

        h.Run(1);
        Assert.False(h.Controller.IsInTransition);
        Assert.Equal("Idle", h.Controller.CurrentState);
        Assert.Null(h.Controller.NextState);
        // The weight falls back to 0 once the fade is done rather than staying at 1, because there
        // is no next state left to weigh.
        Assert.Equal(0f, h.Controller.BlendWeight);
        // Idle has played since the fade began.
        Assert.Equal(4 * Dt, h.Controller.NormalizedTime);
    }

    [Fact]
    public void Asking_again_for_the_state_being_faded_to_does_not_restart_the_fade()
    {
        var h = new AnimationHarness();
        h.Controller.CrossFade("Dead", 0.5f);
        h.Run(1);
        h.Controller.CrossFade("Dead", 0.5f);
        h.Run(1);
        // One frame gives 0.25 and the second 0.5. Had the repeated request restarted the fade,
        // the weight would be 0.25 again.
        Assert.Equal(0.5f, h.Controller.BlendWeight);
        Assert.Equal("Dead", h.Controller.NextState);
    }

    [Fact]
    public void A_fade_asked_during_a_fade_starts_from_the_state_being_faded_to()
    {
        var h = new AnimationHarness();
        h.Controller.CrossFade("Dead", 0.5f);
        h.Run(1);
        h.Controller.CrossFade("Stopped", 0.5f);
        // The change shows without running a frame: Dead becomes the state being left and keeps
        // the 1/8 it has already played, while Idle drops out of the blend.
        Assert.Equal("Dead", h.Controller.CurrentState);
        Assert.Equal(Dt, h.Controller.NormalizedTime);
        Assert.Equal("Stopped", h.Controller.NextState);
        Assert.Equal(0f, h.Controller.BlendWeight);
    }

    [Fact]
    public void Play_switches_at_once_and_leaves_a_playing_state_alone()
    {
        var h = new AnimationHarness();
        h.Run(2);
        h.Controller.Play("Idle");
        // Asking for the state that is already playing keeps its time, so a caller may repeat Play
        // without holding the clip at its start.
        Assert.Equal(2 * Dt, h.Controller.NormalizedTime);

        h.Controller.CrossFade("Dead", 0.5f);
        // Play drops the running fade and starts Stopped from 0, with no blend from either of the
        // states involved.
        h.Controller.Play("Stopped");
        Assert.Equal("Stopped", h.Controller.CurrentState);
        Assert.False(h.Controller.IsInTransition);
        Assert.Equal(0f, h.Controller.NormalizedTime);
    }

    /// <summary>
    /// Forty frames are five seconds, which pass 0.5, 1.5, 2.5, 3.5 and 4.5 and so give five calls.
    /// </summary>
    [Theory]
    // Idle loops over 1 s with its event at 0.5: one call per pass, and a frame ending exactly on the point
    // leaves the call to the next frame, never to both.
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(40, 5)]
    public void A_looping_state_calls_its_event_once_per_pass(int frames, int calls)
    {
        var h = new AnimationHarness();
        h.Run(frames);
        Assert.Equal(calls, h.Recorder.Calls.Count(c => c == "idle"));
    }

    [Fact]
    public void Events_at_the_start_and_end_of_a_clip_fire_once_each()
    {
        // Jump does not loop and holds at its end, so an exit time of 9 is out of its reach. That
        // keeps it playing long enough to show that its end event does not repeat.
        var h = new AnimationHarness(AnimationHarness.Json.Replace("\"exitTime\": 1 }", "\"exitTime\": 9 }", StringComparison.Ordinal));
        h.Controller.Play("Jump");
        h.Run(1);
        Assert.Equal(["jump-start"], h.Recorder.Calls);
        h.Run(2);
        Assert.Equal(["jump-start"], h.Recorder.Calls);
        h.Run(1); // reaches exactly 1: the end counts as passed
        Assert.Equal(["jump-start", "jump-end"], h.Recorder.Calls);
        h.Run(4); // past the end, the clip holds and calls nothing more
        Assert.Equal(["jump-start", "jump-end"], h.Recorder.Calls);
        Assert.Equal("Jump", h.Controller.CurrentState);
    }

    [Fact]
    public void The_state_being_faded_to_calls_its_events_during_the_fade()
    {
        var h = new AnimationHarness();
        // Jump's first event is at 0, so it is due in the first frame of the fade, while Idle
        // still is the current state.
        h.Controller.CrossFade("Jump", 0.5f);
        h.Run(1);
        Assert.True(h.Controller.IsInTransition);
        Assert.Equal(["jump-start"], h.Recorder.Calls);
    }

    [Fact]
    public void An_event_calls_every_component_that_has_the_operation_and_records_those_that_fail()
    {
        const string json = """
            { "states": [ { "name": "A", "length": 1, "loop": true,
              "events": [ { "time": 0, "call": "Ping" }, { "time": 0.1, "call": "Explode" }, { "time": 0.2, "call": "Missing" } ] } ] }
            """;
        var h = new AnimationHarness(json);
        var second = h.Actor.AddComponent<EventRecorder>();
        // The first frame covers 0 to 0.125 and with it Ping and Explode; the second reaches 0.25
        // and passes Missing. The exception from Explode must not keep the later event from being
        // handled.
        h.Run(2);

        Assert.Equal(["ping"], h.Recorder.Calls);
        Assert.Equal(["ping"], second.Calls);
        var faults = h.Host.Faults.Faults;
        // A throwing operation is recorded under the component that threw, with the exception's
        // message. An operation no component has is recorded under the controller, since there is
        // no other component to name.
        Assert.Contains(faults, f => f.ComponentType == nameof(EventRecorder) && f.Callback == "event Explode" && f.Message == "boom");
        Assert.Contains(faults, f => f.ComponentType == nameof(AnimationController) && f.Callback == "event Missing" && f.Message.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Root_motion_moves_along_forward_by_speed_and_time_and_fades_with_the_blend()
    {
        var h = new AnimationHarness();
        h.Controller.Play("Walk");
        // Setting the flag keeps the transition from Walk to Idle from being taken while the first
        // second is measured.
        h.Controller.SetFlag("Walk", true);
        h.Run(8); // 1 s at 2 units per second, facing +x
        Assert.Equal(2f, h.Actor.Transform.Position.X, 4);
        Assert.Equal(0f, h.Actor.Transform.Position.Z, 4);

        // One more full frame of walking takes the transition; then the fade to Idle (0.5 s) carries the walk's
        // share of the blend: 2 × 1/8 × (1 + 0.75 + 0.5 + 0.25 + 0).
        h.Controller.SetFlag("Walk", false);
        // One frame takes the transition, four carry the fade to its end and the sixth is spent in
        // Idle, which has no root motion.
        h.Run(6);
        Assert.Equal("Idle", h.Controller.CurrentState);
        Assert.Equal(2.625f, h.Actor.Transform.Position.X, 4);
    }

    [Fact]
    public void Root_motion_switched_off_leaves_the_transform_alone()
    {
        var h = new AnimationHarness();
        h.Controller.ApplyRootMotion = false;
        h.Controller.Play("Walk");
        h.Controller.SetFlag("Walk", true);
        h.Run(8);
        Assert.Equal(0f, h.Actor.Transform.Position.X);
        // The clip still plays with root motion off. After a full second the loop reports 1
        // instead of wrapping to 0, as normalised time counts passes.
        Assert.Equal(1f, h.Controller.NormalizedTime);
    }

    /// <summary>
    /// Both factors multiply. In the second case 0.5 s at parameter 2 and controller speed 1 plays
    /// a whole clip of 1 s, and a root motion of 4 over that second gives a distance of 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 2f)]
    [InlineData(2f, 1f, 1f, 4f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0.25f, 1f)]
    public void The_speed_parameter_and_the_controller_speed_scale_time_and_root_motion(float parameter, float controllerSpeed, float time, float distance)
    {
        var h = new AnimationHarness();
        h.Controller.Play("Run");
        h.Controller.SetFloat("Speed", parameter);
        h.Controller.Speed = controllerSpeed;
        h.Run(4); // half a second
        Assert.Equal(time, h.Controller.NormalizedTime, 5);
        Assert.Equal(distance, h.Actor.Transform.Position.X, 4);
    }

    [Fact]
    public void Time_scale_zero_freezes_time_transitions_and_events()
    {
        var h = new AnimationHarness();
        h.Run(3);
        // Idle stands at 0.375 here, short of its event at 0.5, so ten unfrozen frames would have
        // both left the state and changed its time.
        h.Host.Clock.TimeScale = 0f;
        h.Controller.SetFlag("Walk", true);
        h.Run(10);
        Assert.Equal("Idle", h.Controller.CurrentState);
        Assert.Equal(3 * Dt, h.Controller.NormalizedTime);
        Assert.Empty(h.Recorder.Calls);

        h.Host.Clock.TimeScale = 1f;
        h.Run(1);
        // The flag set during the freeze is kept, and the first frame that has time again acts on
        // it.
        Assert.Equal("Walk", h.Controller.CurrentState);
    }

    [Fact]
    public void Controllers_of_inactive_objects_and_disabled_controllers_stand_still()
    {
        var h = new AnimationHarness();
        h.Actor.SetActive(false);
        h.Run(3);
        Assert.Equal(0f, h.Controller.NormalizedTime);

        h.Actor.SetActive(true);
        h.Controller.Enabled = false;
        h.Run(3);
        Assert.Equal(0f, h.Controller.NormalizedTime);

        h.Controller.Enabled = true;
        h.Run(1);
        // Time missed while inactive or disabled is not made up: the first live frame adds one
        // step to a clip still at 0.
        Assert.Equal(Dt, h.Controller.NormalizedTime);
    }

    [Fact]
    public void Unknown_names_throw_so_the_caller_is_recorded_as_a_fault()
    {
        var h = new AnimationHarness();
        Assert.Throws<ArgumentException>(() => h.Controller.SetFlag("Nope", true));
        // Walk exists, but as a flag, and Jump below is a trigger. A name of the wrong kind is
        // refused just like an unknown one.
        Assert.Throws<ArgumentException>(() => h.Controller.SetTrigger("Walk"));
        Assert.Throws<ArgumentException>(() => h.Controller.SetFloat("Jump", 1f));
        Assert.Throws<ArgumentException>(() => h.Controller.Play("Nowhere"));
        Assert.Throws<ArgumentException>(() => h.Controller.CrossFade("Nowhere", 0.1f));

        h.Actor.AddComponent<AsksForAnUnknownState>();
        h.Run(2);
        // The component asks in its frame callback, where the host catches the exception and
        // records it. Two frames have run, yet one fault is expected.
        var fault = Assert.Single(h.Host.Faults.Faults);
        Assert.Equal(nameof(AsksForAnUnknownState), fault.ComponentType);
        Assert.Contains("Nowhere", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_without_an_asset_throws_on_use_and_reports_once_when_advanced()
    {
        var h = new AnimationHarness();
        h.Controller.Controller = null;
        // Without an asset, reading the current state gives an empty string, whereas asking to
        // play one throws.
        Assert.Equal("", h.Controller.CurrentState);
        Assert.Throws<InvalidOperationException>(() => h.Controller.Play("Idle"));
        h.Run(3);
        var fault = Assert.Single(h.Host.Faults.Faults);
        // The fault is recorded under "animation" because it arises in the controller's own
        // advance and not in a component callback. Three frames still leave a single entry.
        Assert.Equal("animation", fault.Callback);
    }

    [Fact]
    public void Changing_the_asset_starts_the_new_one_from_its_defaults()
    {
        var h = new AnimationHarness();
        h.Controller.SetFlag("Walk", true);
        h.Run(3);
        h.Controller.Controller = AnimationControllerAsset.Parse(AnimationHarness.Json, "animations/Other.json");
        // Three frames with the flag set had moved the controller into Walk. The new asset puts it
        // in its default state at once, before another frame runs.
        Assert.Equal("Idle", h.Controller.CurrentState);
        // The flag returns to the file's default although both assets declare it under the same
        // name, so values do not carry over.
        Assert.False(h.Controller.GetFlag("Walk"));
        Assert.Equal(1f, h.Controller.GetFloat("Speed"));
    }

    /// <summary>
    /// Lets its exception escape from the frame callback, which is how a mistaken name in a game
    /// component would reach the host. The object must also carry an AnimationController, as the
    /// harness's actor does.
    /// </summary>
    private sealed class AsksForAnUnknownState : Component
    {
        protected internal override void OnFrame() => GetComponent<AnimationController>()!.CrossFade("Nowhere", 0.1f);
    }
}
