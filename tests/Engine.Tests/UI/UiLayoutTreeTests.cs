/*
 * Checks that UI added, moved, hidden or removed anywhere in the object tree shows in the next
 * layout. Each case builds a layout first, makes one change, and compares element names in order,
 * both at once and after a frame. Plain world objects stand beside the canvas, because they can
 * start or stop holding UI without being elements themselves.
 */
using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

/// <summary>
/// The layout keeps the top-level objects that hold UI between calls: every change to which objects are UI, or
/// where they sit, must show in the very next layout, in hierarchy order.
/// </summary>
public class UiLayoutTreeTests
{
    [Theory]
    [InlineData("a world object made UI later", new[] { "crate", "canvas", "hp" })]
    [InlineData("a child of a world object made UI later", new[] { "lid", "canvas", "hp" })]
    [InlineData("an element created under a world object", new[] { "tag", "canvas", "hp" })]
    [InlineData("a detached tree with an element adopted", new[] { "canvas", "hp", "sign" })]
    [InlineData("an element moved under a world object", new[] { "hp", "canvas" })]
    [InlineData("an element moved under a world object and back to the top", new[] { "canvas", "hp" })]
    [InlineData("a world object holding an element moved under another", new[] { "tag", "canvas", "hp" })]
    [InlineData("an element removed", new[] { "canvas" })]
    [InlineData("the canvas removed", new string[0])]
    [InlineData("the canvas hidden", new string[0])]
    [InlineData("the canvas hidden and shown again", new[] { "canvas", "hp" })]
    public void The_next_layout_shows_each_change(string change, string[] expected)
    {
        var ui = new UiFixture();
        // The crate and the barrel are made before the canvas, so any UI placed in them comes
        // ahead of "canvas" in the expected names.
        var crate = ui.Scene.Create("crate");
        var lid = ui.Scene.Create("lid", crate);
        var barrel = ui.Scene.Create("barrel");
        var canvas = ui.Element("canvas", Vector2.Zero, new(1280, 720));
        var hp = ui.Element("hp", new(10, 10), new(100, 20), canvas);
        // Building a layout here fills the list of top-level objects, so the change below has to
        // update it and not just be found by a first search.
        Assert.Equal(["canvas", "hp"], Layout(ui));
        switch (change)
        {
            case "a world object made UI later":
                crate.AddComponent<UiRect>();
                break;
            case "a child of a world object made UI later":
                lid.AddComponent<UiRect>();
                break;
            case "an element created under a world object":
                ui.Element("tag", Vector2.Zero, new(10, 10), crate);
                break;
            case "a detached tree with an element adopted":
                // The post has no rectangle itself, so the sign must be found beneath it. The tree
                // is adopted last and therefore comes after the canvas.
                var post = new SceneObject("post");
                var sign = new SceneObject("sign");
                sign.SetParent(post);
                sign.AddComponent<UiRect>();
                ui.Scene.Adopt(post);
                break;
            case "an element moved under a world object":
                hp.SetParent(crate);
                break;
            case "an element moved under a world object and back to the top":
                hp.SetParent(crate);
                // This layout between the two moves makes the list take in the crate, which the
                // move back must then undo.
                Assert.Equal(["hp", "canvas"], Layout(ui));
                // The names end up in their first order, but hp is now a top-level object after
                // the canvas and no longer its child.
                hp.SetParent(null);
                break;
            case "a world object holding an element moved under another":
                ui.Element("tag", Vector2.Zero, new(10, 10), barrel);
                Assert.Equal(["tag", "canvas", "hp"], Layout(ui));
                // The barrel stops being a top-level object and the crate takes over as the one
                // holding UI, so the tag must show once, neither lost nor doubled.
                barrel.SetParent(crate);
                break;
            case "an element removed":
                ui.Scene.Remove(hp);
                break;
            case "the canvas removed":
                ui.Scene.Remove(canvas);
                break;
            case "the canvas hidden":
                canvas.SetActive(false);
                break;
            case "the canvas hidden and shown again":
                canvas.SetActive(false);
                Assert.Empty(Layout(ui));
                canvas.SetActive(true);
                break;
            default:
                // A row whose text matches no case fails here instead of passing without having
                // changed anything.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        // At once, and after the frame that applies removals.
        Assert.Equal(expected, Layout(ui));
        ui.Frame();
        Assert.Equal(expected, Layout(ui));
    }

    [Fact]
    public void An_element_removed_and_another_made_in_the_same_frame_both_show()
    {
        var ui = new UiFixture();
        var canvas = ui.Element("canvas", Vector2.Zero, new(1280, 720));
        var old = ui.Element("old", Vector2.Zero, new(10, 10), canvas);
        ui.Scene.Create("world");
        Assert.Equal(["canvas", "old"], Layout(ui));
        // The count of elements stays the same across the frame: the list must still follow.
        ui.Scene.Remove(old);
        // The new element is at the top level while the old one was under the canvas, so the set
        // of top-level objects holding UI changes too.
        ui.Element("new", Vector2.Zero, new(10, 10));
        ui.Frame();
        Assert.Equal(["canvas", "new"], Layout(ui));
    }

    /// <summary>
    /// Returns the names in layout order, so comparing arrays checks the order as well as which
    /// elements are present.
    /// </summary>
    private static string[] Layout(UiFixture ui) => ui.Ui.BuildLayout().Select(n => n.Object.Name).ToArray();
}
