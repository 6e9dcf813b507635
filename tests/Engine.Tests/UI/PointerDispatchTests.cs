/*
 * Checks which element a pointer press lands on, who hears the release, and when the pair counts
 * as a click. Each test builds its own UiFixture, places elements by their top-left corner, and
 * hands Down and Up events to Frame, which queues them and runs one host frame. The results are
 * read from what that frame left behind: Listener.Calls for clicks, PressLog for raw handler
 * calls, HeldPresses for open presses and Host.Faults for exceptions. Creation order matters,
 * because a later element lies over an earlier one, and press state carries over from frame to
 * frame within a test.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using static DepthZero.Engine.Tests.UI.UiFixture;

namespace DepthZero.Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// The listener's object has no UiRect, so it counts clicks without taking a place in the
    /// layout under test.
    /// </summary>
    private static (UiFixture Ui, Listener Clicks) WithListener()
    {
        var ui = new UiFixture();
        var clicks = ui.Scene.Create("listener").AddComponent<Listener>();
        return (ui, clicks);
    }

    /// <summary>
    /// The binding finds its method by name, so nameof keeps it valid through a rename. Buttons
    /// bound to one listener share its count, so a count of 0 proves that none of them clicked.
    /// </summary>
    private static void Bind(Button button, Listener listener) =>
        button.OnClick.Listeners.Add(new EventListener { Target = listener, Method = nameof(Listener.Hit) });

    [Fact]
    public void The_later_of_two_overlapping_elements_is_on_top_and_a_child_is_above_its_parent()
    {
        var ui = new UiFixture();
        var under = ui.Element("under", new(0, 0), new(200, 200));
        under.AddComponent<PressLog>();
        var over = ui.Element("over", new(100, 100), new(200, 200));
        over.AddComponent<PressLog>();
        var child = ui.Element("child", new(50, 50), new(20, 20), under);
        child.AddComponent<PressLog>();

        // (150, 150) lies in both squares, under (0 to 200) and over (100 to 300), so the order of
        // creation decides.
        Assert.Same(over, ui.Ui.HitTest(new Vector2(150, 150)));
        Assert.Same(under, ui.Ui.HitTest(new Vector2(10, 10)));
        Assert.Same(child, ui.Ui.HitTest(new Vector2(55, 55)));
        Assert.Null(ui.Ui.HitTest(new Vector2(1000, 10)));
        // Hiding takes effect in the very next hit test, with no frame run in between.
        over.SetActive(false);
        Assert.Same(under, ui.Ui.HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void Elements_that_take_no_presses_let_them_through_unless_their_image_blocks()
    {
        var ui = new UiFixture();
        var button = ui.ButtonAt("button", new(0, 0), new(200, 100));
        var label = ui.Element("label", new(0, 0), new(200, 100), button.Owner);
        label.AddComponent<TextLabel>();
        var fade = ui.Element("fade", new(0, 0), new(1280, 720));
        // The label and the fade both lie over the button, but neither handles presses and a plain
        // Image does not block, so the search goes on down to the button.
        fade.AddComponent<Image>();
        Assert.Same(button.Owner, ui.Ui.HitTest(new Vector2(50, 50)));

        var panel = ui.Element("panel", new(0, 0), new(1280, 720));
        panel.AddComponent<Image>().BlocksPointer = true;
        // The panel blocks but neither it nor a parent takes presses, so the answer is null and
        // not the button beneath.
        Assert.Null(ui.Ui.HitTest(new Vector2(50, 50)));

        // A blocking picture on a button passes the press up to that button.
        var icon = ui.Element("icon", new(0, 0), new(100, 100), ui.ButtonAt("top", new(0, 0), new(300, 300)).Owner);
        icon.AddComponent<Image>().BlocksPointer = true;
        Assert.Equal("top", ui.Ui.HitTest(new Vector2(50, 50))!.Name);
    }

    [Fact]
    public void A_click_is_a_release_over_the_button_that_was_pressed()
    {
        var (ui, clicks) = WithListener();
        var button = ui.ButtonAt("ok", new(100, 100), new(100, 50));
        Bind(button, clicks);

        ui.Frame(Down(120, 120));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.StateColor);
        Assert.Equal(0, clicks.Calls);
        // The release is at another point than the press but still inside the button (100 to 200
        // by 100 to 150): a click needs the same element, not the same position.
        ui.Frame(Up(150, 140));
        Assert.Equal(1, clicks.Calls);
        Assert.False(button.IsPressed);

        // Released off the button: no click.
        ui.Frame(Down(120, 120));
        ui.Frame(Up(500, 500));
        Assert.Equal(1, clicks.Calls);

        // Pressed elsewhere, released over the button: no click either.
        ui.Frame(Down(500, 500));
        ui.Frame(Up(120, 120));
        Assert.Equal(1, clicks.Calls);
        Assert.Empty(ui.Host.Faults.Faults);
    }

    [Fact]
    public void A_release_over_another_button_clicks_neither()
    {
        var (ui, clicks) = WithListener();
        var a = ui.ButtonAt("a", new(0, 0), new(100, 100));
        var b = ui.ButtonAt("b", new(200, 0), new(100, 100));
        Bind(a, clicks);
        Bind(b, clicks);
        ui.Frame(Down(50, 50));
        ui.Frame(Up(250, 50));
        Assert.Equal(0, clicks.Calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_looks_locked_ignores_presses_and_still_covers_what_is_beneath()
    {
        var (ui, clicks) = WithListener();
        // Both buttons fill the same square, and the locked one is made later, so it is the one on
        // top.
        var beneath = ui.ButtonAt("beneath", new(0, 0), new(100, 100));
        Bind(beneath, clicks);
        var locked = ui.ButtonAt("locked", new(0, 0), new(100, 100));
        Bind(locked, clicks);
        var log = locked.Owner.AddComponent<PressLog>();
        locked.Interactable = false;

        Assert.Equal(locked.LockedColor, locked.StateColor);
        ui.Frame(Down(50, 50));
        Assert.False(locked.IsPressed);
        Assert.False(beneath.IsPressed);
        ui.Frame(Up(50, 50));
        Assert.Equal(0, clicks.Calls);
        // Interactable silences only the Button: other components on the same object still get
        // both calls.
        Assert.Equal(["down 0", "up 0"], log.Calls);

        locked.Interactable = true;
        ui.Frame(Down(50, 50));
        ui.Frame(Up(50, 50));
        // Exactly one call also shows that the button beneath, bound to the same listener, got
        // nothing.
        Assert.Equal(1, clicks.Calls);
    }

    [Fact]
    public void Two_pointers_hold_two_buttons_at_once_and_each_release_ends_only_its_own_press()
    {
        var ui = new UiFixture();
        var walk = ui.Element("walk", new(0, 600), new(100, 100)).AddComponent<PressLog>();
        var shoot = ui.Element("shoot", new(1100, 600), new(100, 100)).AddComponent<PressLog>();

        // The presses arrive in separate frames under different pointer ids, so the first must
        // survive a frame that brings only the second.
        ui.Frame(Down(50, 650, id: 1));
        ui.Frame(Down(1150, 650, id: 2));
        Assert.True(walk.Held);
        Assert.True(shoot.Held);
        Assert.Equal(2, ui.Ui.HeldPresses);

        // The walk finger slides off its button before letting go: the release still goes to the walk button.
        ui.Frame(Up(400, 300, id: 1));
        Assert.False(walk.Held);
        Assert.True(shoot.Held);
        ui.Frame(Up(1150, 650, id: 2));
        Assert.False(shoot.Held);
        // Each log holds only its own pointer's id, which shows that no release was delivered to
        // the other button.
        Assert.Equal(["down 1", "up 1"], walk.Calls);
        Assert.Equal(["down 2", "up 2"], shoot.Calls);
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_clicks_once()
    {
        var (ui, clicks) = WithListener();
        Bind(ui.ButtonAt("ok", new(0, 0), new(100, 100)), clicks);
        // Events reach the input state in argument order, so the press is handled before the
        // release even though no frame runs between them.
        ui.Frame(Down(10, 10), Up(10, 10));
        Assert.Equal(1, clicks.Calls);
    }

    [Fact]
    public void A_scripted_press_goes_straight_to_the_named_object_and_two_can_be_held_together()
    {
        var ui = new UiFixture();
        // Both lie under a blocking panel and off screen: a scripted press does not hit-test.
        var walk = ui.Element("walk", new(-500, -500), new(10, 10)).AddComponent<PressLog>();
        var shoot = ui.Element("shoot", new(-500, -500), new(10, 10)).AddComponent<PressLog>();
        var jump = ui.ButtonAt("jump", new(-500, -500), new(10, 10));
        var clicks = ui.Scene.Create("listener").AddComponent<Listener>();
        Bind(jump, clicks);
        ui.Element("panel", Vector2.Zero, new(1280, 720)).AddComponent<Image>().BlocksPointer = true;
        // Each line gives a frame or a range of frames, then the target's name. Walk is held in
        // frames 1 to 3 and let go in frame 4, shoot is held in frame 2 and let go in 3, and jump
        // is pressed in 4 and clicks in 5. The name in the last line matches no object, which must
        // not raise a fault. This source replaces the fixture's queue, so Frame now only advances
        // the script.
        ui.Host.InputSource = ScriptedInput.Parse("1-3 press walk\n2-2 press shoot\n4 press jump\n5 press missing");

        ui.Frame();
        Assert.True(walk.Held);
        ui.Frame();
        Assert.True(walk.Held);
        Assert.True(shoot.Held);
        ui.Frame();
        Assert.False(shoot.Held);
        Assert.True(walk.Held);
        ui.Frame();
        Assert.False(walk.Held);
        ui.Frame();
        Assert.Equal(1, clicks.Calls);
        // A sixth frame lets the end of the press on the missing name play out before the faults
        // are checked.
        ui.Frame();
        Assert.Empty(ui.Host.Faults.Faults);
    }

    [Fact]
    public void A_hidden_element_gets_no_release_and_keeps_what_its_press_set()
    {
        var ui = new UiFixture();
        var shoot = ui.Element("shoot", new(0, 0), new(100, 100)).AddComponent<PressLog>();
        ui.Frame(Down(50, 50));
        shoot.Owner.SetActive(false);
        ui.Frame(Up(50, 50));
        // The press is dropped from the system although the handler never hears of it, so a
        // component hidden while held keeps its state and cannot count on OnPointerUp to reset it.
        Assert.True(shoot.Held);
        Assert.Equal(0, ui.Ui.HeldPresses);

        // A press on a scripted target that is hidden does nothing.
        ui.Frame(new PointerEvent(PointerPhase.Down, 0, Vector2.Zero, "shoot"));
        Assert.Equal(["down 0"], shoot.Calls);
    }

    [Fact]
    public void A_failing_press_handler_is_recorded_and_the_other_components_still_get_the_press()
    {
        var (ui, clicks) = WithListener();
        var button = ui.ButtonAt("b", new(0, 0), new(100, 100));
        Bind(button, clicks);
        // Throwing is added before the PressLog, so the log fills only if an exception in one
        // component does not stop the calls to the next.
        button.Owner.AddComponent<Throwing>();
        var log = button.Owner.AddComponent<PressLog>();
        ui.Frame(Down(10, 10));
        ui.Frame(Up(10, 10));
        Assert.Equal(["down 0", "up 0"], log.Calls);
        Assert.Equal(1, clicks.Calls);
        // One fault comes from the press and one from the release.
        Assert.Equal(2, ui.Host.Faults.Faults.Count);
    }

    [Fact]
    public void A_press_on_an_object_that_is_removed_is_forgotten()
    {
        var ui = new UiFixture();
        var log = ui.Element("b", new(0, 0), new(100, 100)).AddComponent<PressLog>();
        ui.Frame(Down(10, 10));
        ui.Scene.Remove(log.Owner);
        // This frame brings no pointer event, so the press must be dropped because its object is
        // gone. The release that follows then finds nothing to deliver to.
        ui.Frame();
        Assert.Equal(0, ui.Ui.HeldPresses);
        ui.Frame(Up(10, 10));
        Assert.Equal(["down 0"], log.Calls);
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnPointerDown(PointerEvent pointer) => throw new InvalidOperationException("down");

        protected internal override void OnPointerUp(PointerEvent pointer) => throw new InvalidOperationException("up");
    }
}
