/*
 * Checks how a ScrollView turns a normalized position, wheel notches and drags into a place for
 * its content. Terms builds the same view for each test, and the numbers here follow from its 800
 * px of travel: a move of d pixels changes the vertical position by d / 800, where 1 is the top
 * and 0 the bottom. Wheel and drag tests set ui.Mouse first, because the view reads the sampled
 * pointer position and not only the press events.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.UI;
using static DepthZero.Engine.Tests.UI.UiFixture;

namespace DepthZero.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 300x200 view at (100,100) onto content 300x1000: 800 px of vertical travel.
    private static (UiFixture Ui, ScrollView View, UiRect Content) Terms()
    {
        var ui = new UiFixture();
        var viewObject = ui.Element("view", new(100, 100), new(300, 200));
        var view = viewObject.AddComponent<ScrollView>();
        var content = ui.Element("content", Vector2.Zero, new(300, 1000), viewObject).GetComponent<UiRect>()!;
        view.Content = content;
        return (ui, view, content);
    }

    /// <summary>
    /// Each row holds the position set, the position read back and the content's bounds. The
    /// content's top is 100 - (1 - y) * 800, so 0.5 gives -300, and -0.2 is clamped to 0 and gives
    /// -700.
    /// </summary>
    public static TheoryData<Vector2, Vector2, UiBounds> Positions => new()
    {
        { new(0, 1), new(0, 1), new(100, 100, 300, 1000) },
        { new(0, 0), new(0, 0), new(100, -700, 300, 1000) },
        { new(0, 0.5f), new(0, 0.5f), new(100, -300, 300, 1000) },
        { new(0, -0.2f), new(0, 0), new(100, -700, 300, 1000) },
        { new(0, 3f), new(0, 1), new(100, 100, 300, 1000) },
        // The content is no wider than the view: a horizontal position moves nothing.
        { new(1, 1), new(1, 1), new(100, 100, 300, 1000) },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_position_is_clamped_and_places_the_content_top_at_1_and_bottom_at_0(Vector2 set, Vector2 expected, UiBounds content)
    {
        var (_, view, rect) = Terms();
        view.NormalizedPosition = set;
        Assert.Equal(expected, view.NormalizedPosition);
        Assert.Equal(content, rect.Rect);
        // The built layout must agree with the rectangle's own answer, or drawing and hit tests
        // would part from what code reads.
        Assert.Equal(content, view.Scene.Service<UiSystem>().BuildLayout().Single(n => n.Element == rect).Bounds);
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_it_and_reports_each_change_until_an_edge()
    {
        var (ui, view, _) = Terms();
        var changes = ui.Scene.Create("listener").AddComponent<Listener>();
        view.OnValueChanged.Listeners.Add(new EventListener { Target = changes, Method = nameof(Listener.TakePosition) });
        ui.Mouse = new Vector2(200, 200);
        ui.Wheel(-4f);
        // Four notches move 240 px, 60 px each, which takes the position from 1 to 0.7.
        Assert.Equal(new Vector2(0, 1 - 240f / 800f), view.NormalizedPosition);
        ui.Wheel(-100f);
        Assert.Equal(Vector2.Zero, view.NormalizedPosition);
        // The view is already at the bottom, so this notch changes nothing and must add no third
        // value to the list.
        ui.Wheel(-1f);
        Assert.Equal([new Vector2(0, 1 - 240f / 800f), Vector2.Zero], changes.Values);

        // Outside the view the wheel does nothing.
        ui.Mouse = new Vector2(800, 600);
        ui.Wheel(5f);
        Assert.Equal(Vector2.Zero, view.NormalizedPosition);
    }

    [Fact]
    public void Content_children_are_clipped_to_the_view_and_cannot_be_pressed_outside_it()
    {
        var (ui, view, content) = Terms();
        var agree = ui.ButtonAt("agree", new(0, 900), new(300, 100), content.Owner);
        var layout = ui.Ui.BuildLayout();
        var node = layout.Single(n => n.Element.Owner == agree.Owner);
        Assert.Equal(new UiBounds(100, 100, 300, 200), node.Clip);
        Assert.Equal(new UiBounds(100, 1000, 300, 100), node.Bounds);
        // The point is inside the button's bounds (y 1000 to 1100) but outside its clip (y 100 to
        // 300), and the clip wins.
        Assert.Null(ui.Ui.HitTest(new Vector2(150, 1050)));

        // Scrolling to the bottom lifts the content by 800 px, which brings the button to y 200 to
        // 300, inside the view.
        view.NormalizedPosition = Vector2.Zero;
        Assert.Same(agree.Owner, ui.Ui.HitTest(new Vector2(150, 250)));
        // The view itself is not clipped by its own rectangle.
        Assert.Equal(UiBounds.Unbounded, ui.Ui.BuildLayout().Single(n => n.Element.Owner == view.Owner).Clip);
    }

    [Fact]
    public void Dragging_the_content_scrolls_it_and_a_drag_that_starts_on_a_button_inside_does_not_click()
    {
        var (ui, view, content) = Terms();
        var level = ui.ButtonAt("level", new(0, 0), new(300, 100), content.Owner);
        var clicks = ui.Scene.Create("listener").AddComponent<Listener>();
        level.OnClick.Listeners.Add(new EventListener { Target = clicks, Method = nameof(Listener.Hit) });

        ui.Mouse = new Vector2(200, 150);
        ui.Frame(Down(200, 150));
        // A move of 4 px is too short to start a drag, so the button keeps its press and the
        // content stays put.
        ui.Mouse = new Vector2(200, 146);
        ui.Frame();
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);
        Assert.True(level.IsPressed);

        // Now 80 px from the press point. The drag takes the press away from the button and
        // scrolls by the whole distance, including the first 4 px: 1 - 80 / 800 = 0.9.
        ui.Mouse = new Vector2(200, 70);
        ui.Frame();
        Assert.False(level.IsPressed);
        Assert.Equal(1 - 80f / 800f, view.NormalizedPosition.Y, 4);
        // This point is above the view, so the release alone would not click either; the IsPressed
        // check before it is what proves that the drag ended the press.
        ui.Frame(Up(200, 70));
        Assert.Equal(0, clicks.Calls);

        // A short press without movement still clicks.
        view.NormalizedPosition = new Vector2(0, 1);
        ui.Mouse = new Vector2(200, 150);
        ui.Frame(Down(200, 150));
        ui.Frame(Up(200, 150));
        Assert.Equal(1, clicks.Calls);
    }

    [Fact]
    public void A_view_without_content_or_with_content_that_fits_does_not_move()
    {
        var (ui, view, content) = Terms();
        // Content of 150 px in a view of 200 px has no travel, so scrolling leaves it at the top,
        // position 1.
        content.Size = new Vector2(300, 150);
        view.ScrollBy(new Vector2(0, -500));
        Assert.Equal(new Vector2(0, 1), view.NormalizedPosition);
        Assert.Equal(new UiBounds(100, 100, 300, 150), content.Rect);
        view.Content = null;
        view.ScrollBy(new Vector2(0, -500));
        Assert.Equal(Vector2.Zero, view.ScrollRange);
        Assert.Empty(ui.Host.Faults.Faults);
    }
}
