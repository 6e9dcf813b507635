/*
 * Checks how UiRect turns anchors, offset, size and pivot into a rectangle, and how the UI
 * collects those rectangles into a layout. Each test builds its own UiFixture, adds elements to
 * the fixture's scene and compares exact bounds. Y grows downwards, so an anchor of 1 means the
 * right or bottom edge of the parent. Elements without a UI ancestor are placed on the canvas,
 * 1280 by 720 unless the fixture is given another size.
 */
using System.Numerics;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// A side's length is the span between its anchors plus Size, and the pivot is the point of the
    /// element that Offset moves. For the bottom-right case, x is 1280 - 10 - 100 = 1170 and y is
    /// 720 - 10 - 50 = 660. With a margin, the width is 1280 - 40 = 1240, and the centred pivot
    /// splits the 40 into 20 on either side.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiBounds> Layouts => new()
    {
        // name, anchorMin, anchorMax, offset, size, pivot, expected rect inside a 1280x720 canvas
        { "centred point anchor", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(0.5f, 0.5f), new(540, 310, 200, 100) },
        { "top-left corner, pivot top-left", Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 40), Vector2.Zero, new(10, 20, 50, 40) },
        { "bottom-right corner, pivot bottom-right", Vector2.One, Vector2.One, new(-10, -10), new(100, 50), Vector2.One, new(1170, 660, 100, 50) },
        { "stretch fills the canvas", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(0, 0, 1280, 720) },
        { "stretch with a margin", Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, -20), new(0.5f, 0.5f), new(20, 10, 1240, 700) },
        { "bottom strip", new(0, 1), new(1, 1), Vector2.Zero, new(0, 80), new(0.5f, 1), new(0, 640, 1280, 80) },
        { "a size below zero collapses", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(-5, 10), Vector2.Zero, new(0, 0, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_element_on_the_canvas_is_placed_by_its_anchors_offset_size_and_pivot(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offset, Vector2 size, Vector2 pivot, UiBounds expected)
    {
        // The name only labels the case in the test results; the discard marks it as unused on
        // purpose.
        _ = name;
        var ui = new UiFixture();
        var rect = ui.Scene.Create("e").AddComponent<UiRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Offset, rect.Size, rect.Pivot) = (anchorMin, anchorMax, offset, size, pivot);
        Assert.Equal(expected, rect.Rect);
    }

    [Fact]
    public void A_child_is_placed_inside_its_nearest_ui_ancestor_even_across_plain_objects()
    {
        var ui = new UiFixture();
        var panel = ui.Element("panel", new(100, 50), new(400, 300));
        var plain = ui.Scene.Create("group", panel);
        var child = ui.Scene.Create("child", plain).AddComponent<UiRect>();
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(0, 1);
        child.Size = new Vector2(0, 60);
        // The group has no UiRect, so the panel is the parent: the strip takes its full width of
        // 400, and its top is 50 + 300 - 60 = 290.
        Assert.Equal(new UiBounds(100, 290, 400, 60), child.Rect);
        Assert.Same(panel.GetComponent<UiRect>(), child.ParentRect);
    }

    [Fact]
    public void The_canvas_is_the_projects_reference_resolution()
    {
        var ui = new UiFixture(new Vector2(800, 600));
        var rect = ui.Scene.Create("full").AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        Assert.Equal(new UiBounds(0, 0, 800, 600), rect.Rect);
        Assert.Equal(new UiBounds(0, 0, 800, 600), ui.Ui.Canvas);
    }

    [Fact]
    public void The_layout_lists_visible_elements_parents_before_children_and_skips_hidden_subtrees()
    {
        var ui = new UiFixture();
        var a = ui.Element("a", Vector2.Zero, new(10, 10));
        ui.Element("a1", Vector2.Zero, new(5, 5), a);
        var hidden = ui.Element("hidden", Vector2.Zero, new(10, 10));
        ui.Element("under-hidden", Vector2.Zero, new(5, 5), hidden);
        // Only the parent is switched off; its child must drop out of the layout with it.
        hidden.SetActive(false);
        ui.Element("b", Vector2.Zero, new(10, 10));
        ui.Scene.Create("not ui");
        var order = ui.Ui.BuildLayout().Select(n => n.Object.Name);
        Assert.Equal(["a", "a1", "b"], order);
    }

    [Fact]
    public void Bounds_contain_their_top_left_edges_but_not_their_bottom_right_ones_and_intersect_to_empty_when_apart()
    {
        var b = new UiBounds(10, 10, 20, 20);
        Assert.True(b.Contains(new Vector2(10, 10)));
        // The box runs from 10 to 10 + 20 = 30, and 30 itself is outside, so a point on the shared
        // edge of two adjoining boxes belongs to just one.
        Assert.False(b.Contains(new Vector2(30, 15)));
        Assert.False(b.Contains(new Vector2(15, 30)));
        Assert.Equal(new UiBounds(20, 20, 10, 10), b.Intersect(new UiBounds(20, 20, 50, 50)));
        // The second box starts at 100, past the first one's end at 30; the sizes must come out as
        // zero, not negative.
        var apart = b.Intersect(new UiBounds(100, 100, 5, 5));
        Assert.Equal(0f, apart.Width);
        Assert.Equal(0f, apart.Height);
    }
}
