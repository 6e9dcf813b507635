/*
 * Checks how the keyboard and mouse move the focus between controls and what the focused control
 * does with a key. Each test builds a small menu with KeyMenu, which holds a real host with an
 * empty scene and a scripted input source. Keys and mouse positions set on KeyMenu reach the UI
 * only when a frame runs, so tests change the input, run frames and then read the focused id.
 * Controls sit on a fixed grid, which lets a test name neighbours by column and row. A FocusGroup
 * on a parent object is what makes its controls reachable by keys.
 */
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

public sealed class FocusNavigationTests
{
    [Fact]
    public void Without_a_focus_group_the_keys_reach_no_control()
    {
        var menu = new KeyMenu();
        var clicks = 0;
        menu.Button("a", null, 0, 0).OnClick.AddHandler(() => clicks++);
        menu.Tap(Key.Tab);
        menu.Tap(Key.Enter);
        menu.Tap(Key.Down);
        Assert.Null(menu.Ui.Focused);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tab_cycles_the_pressable_controls_and_Enter_or_Space_clicks_the_focused_one()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        var clicked = new List<string>();
        string[] names = ["play", "options", "exit"];
        for (var row = 0; row < names.Length; row++)
        {
            // A local made anew in each pass, so each handler keeps its own name. Capturing row
            // instead would read 3 after the loop, past the end of the array.
            var name = names[row];
            menu.Button(name, panel, 0, row).OnClick.AddHandler(() => clicked.Add(name));
        }
        menu.Button("locked", panel, 0, 3).Interactable = false;
        // No key has been pressed yet: a frame alone gives the focus to the first control.
        menu.Frame();
        Assert.Equal("play", menu.FocusedId);
        var order = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            menu.Tap(Key.Tab);
            order.Add(menu.FocusedId);
        }
        // The locked button is passed over, and the cycle wraps.
        Assert.Equal(["options", "exit", "play", "options"], order);
        // The fourth Tab ended on "options", so one step back lands on "play".
        menu.Tap(Key.Tab, Key.Shift);
        Assert.Equal("play", menu.FocusedId);
        // Enter clicks "play", Down moves to "options" and Space clicks that, so the list shows
        // both keys working and the move between them.
        menu.Tap(Key.Enter);
        menu.Tap(Key.Down);
        menu.Tap(Key.Space);
        Assert.Equal(["play", "options"], clicked);
    }

    [Fact]
    public void A_group_s_Tab_order_goes_first_and_the_controls_it_leaves_out_follow_in_drawing_order()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        menu.Button("topLeft", panel, 0, 0);
        menu.Button("topRight", panel, 1, 0);
        menu.Button("bottomLeft", panel, 0, 1);
        menu.Button("bottomRight", panel, 1, 1);
        menu.Button("locked", panel, 2, 1).Interactable = false;
        // A column at a time; the locked control is passed over though listed.
        string[] listed = ["topLeft", "locked", "bottomLeft", "topRight"];
        // Three of the listed controls can be pressed, and "bottomRight" is not listed, so it
        // comes fourth. Drawing order alone would put "topRight" second.
        panel.GetComponent<FocusGroup>()!.TabOrder = [.. listed.Select(id => menu.Scene.FindById(id)!)];
        menu.Frame();
        var order = new List<string?> { menu.FocusedId };
        for (var i = 0; i < 4; i++)
        {
            menu.Tap(Key.Tab);
            order.Add(menu.FocusedId);
        }
        Assert.Equal(["topLeft", "bottomLeft", "topRight", "bottomRight", "topLeft"], order);
        // The cycle had wrapped to "topLeft"; going back from there wraps the other way, to the
        // control that was not listed.
        menu.Tap(Key.Tab, Key.Shift);
        Assert.Equal("bottomRight", menu.FocusedId);
        // The arrows still go by position.
        menu.Tap(Key.Up);
        Assert.Equal("topRight", menu.FocusedId);
    }

    [Theory]
    [InlineData("topLeft", Key.Right, "topRight")]
    [InlineData("topLeft", Key.Down, "bottomLeft")]
    [InlineData("topRight", Key.Left, "topLeft")]
    [InlineData("bottomRight", Key.Up, "topRight")]
    [InlineData("topLeft", Key.Up, "topLeft")]
    [InlineData("topLeft", Key.Left, "topLeft")]
    [InlineData("bottomLeft", Key.Right, "bottomRight")]
    public void Arrows_move_to_the_nearest_control_that_way_and_stop_at_the_edge(string from, Key key, string to)
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        menu.Button("topLeft", panel, 0, 0);
        menu.Button("topRight", panel, 1, 0);
        menu.Button("bottomLeft", panel, 0, 1);
        // A little off the grid, so the nearest is a matter of distance, not of lining up exactly.
        menu.Button("bottomRight", panel, 1, 1).GetComponent<UiRect>()!.Offset += new Vector2(30f, 10f);
        menu.Frame();
        // Focus reports whether the control took the focus; a false here would mean that the arrow
        // starts from the wrong place.
        Assert.True(menu.Ui.Focus(menu.Scene.FindById(from)!));
        menu.Tap(key);
        Assert.Equal(to, menu.FocusedId);
    }

    [Fact]
    public void The_top_group_owns_the_keyboard_and_the_one_beneath_gets_its_focus_back()
    {
        var menu = new KeyMenu();
        var main = menu.Group("main");
        menu.Button("play", main, 0, 0);
        var options = menu.Button("options", main, 0, 1);
        var backs = new List<string>();
        main.GetComponent<FocusGroup>()!.OnCancel.AddHandler(() => backs.Add("main"));
        menu.Frame();
        // Moves off the first control, so that getting the focus back later differs from starting
        // afresh at "play".
        menu.Tap(Key.Down);
        Assert.Equal("options", menu.FocusedId);

        // Created after the main group and therefore drawn above it, which makes it the group that
        // owns the keys.
        var overlay = menu.Group("overlay");
        var overlayClicks = 0;
        menu.Button("yes", overlay, 3, 0).OnClick.AddHandler(() => overlayClicks++);
        var optionClicks = 0;
        options.OnClick.AddHandler(() => optionClicks++);
        // The handler closes its own group, as a real dialog would, so the next Escape should
        // reach the group beneath.
        overlay.GetComponent<FocusGroup>()!.OnCancel.AddHandler(() => { backs.Add("overlay"); overlay.SetActive(false); });
        menu.Frame();
        Assert.Equal("yes", menu.FocusedId);
        // Nothing lies above "yes" in its group, so the focus must stay; a key leaking to the main
        // menu would move its focus to "play".
        menu.Tap(Key.Up);
        menu.Tap(Key.Enter);
        // Enter clicks in the top group only, though "options" still holds the focus remembered by
        // the main group.
        Assert.Equal((1, 0), (overlayClicks, optionClicks));

        menu.Tap(Key.Escape);
        Assert.Equal(["overlay"], backs);
        menu.Frame();
        Assert.Equal("options", menu.FocusedId);
        menu.Tap(Key.Escape);
        Assert.Equal(["overlay", "main"], backs);
    }

    [Fact]
    public void An_overlay_that_blocks_the_pointer_blocks_the_keys_until_it_goes()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        var clicks = 0;
        menu.Button("first", panel, 0, 0);
        menu.Button("second", panel, 0, 1).OnClick.AddHandler(() => clicks++);
        menu.Frame();
        menu.Tap(Key.Down);
        // Covers only the cell of "first", y 100 to 160, while the focus is on "second" at y 200
        // to 260. The keys are blocked although the focused button itself is not covered.
        var loading = menu.Element("loading", null, 0, 0);
        loading.AddComponent<Image>().BlocksPointer = true;
        menu.Tap(Key.Enter);
        menu.Tap(Key.Up);
        Assert.Null(menu.Ui.Focused);
        Assert.Equal(0, clicks);
        loading.SetActive(false);
        menu.Frame();
        // The Up pressed meanwhile had no effect, or the focus would return to "first".
        Assert.Equal("second", menu.FocusedId);
        menu.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_by_a_tenth_of_its_range()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        var slider = menu.Element("volume", panel, 0, 0).AddComponent<Slider>();
        // With a range of 2, one step is 0.2: from 1 to 1.2, then two steps down to 0.8.
        slider.Max = 2f;
        slider.Value = 1f;
        menu.Button("back", panel, 0, 1);
        menu.Frame();
        Assert.Equal("volume", menu.FocusedId);
        menu.Tap(Key.Right);
        Assert.Equal(1.2f, slider.Value, 4);
        menu.Tap(Key.Left);
        menu.Tap(Key.Left);
        Assert.Equal(0.8f, slider.Value, 4);
        // Left and Right are used up by the slider and do not move the focus, while Down still
        // does.
        Assert.Equal("volume", menu.FocusedId);
        menu.Tap(Key.Down);
        Assert.Equal("back", menu.FocusedId);
    }

    [Fact]
    public void A_focused_scroll_view_scrolls_with_the_keys_and_hands_the_focus_on_at_its_end()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        var viewObject = menu.Element("terms", panel, 0, 0);
        var view = viewObject.AddComponent<ScrollView>();
        var content = menu.Scene.Create("text", viewObject);
        var contentRect = content.AddComponent<UiRect>();
        // Far taller than the view's 60 units, so there is something to scroll.
        contentRect.Size = new Vector2(100f, 1000f);
        view.Content = contentRect;
        var reported = new List<float>();
        // The handler gets the position as an object that holds a Vector2; only its vertical part
        // is kept.
        view.OnValueChanged.AddHandler((object? p) => reported.Add(((Vector2)p!).Y));
        menu.Button("agree", panel, 0, 2);
        menu.Frame();
        Assert.Equal("terms", menu.FocusedId);

        menu.Hold(Key.Down);
        // Ten frames of holding scroll part of the way, so the position lies between the ends: 1
        // is the top and 0 the bottom.
        menu.Frame(10);
        menu.Release(Key.Down);
        var y = view.NormalizedPosition.Y;
        Assert.InRange(y, 0.01f, 0.99f);
        menu.Tap(Key.End);
        Assert.Equal(0f, view.NormalizedPosition.Y);
        menu.Tap(Key.Home);
        Assert.Equal(1f, view.NormalizedPosition.Y);
        menu.Tap(Key.PageDown);
        Assert.True(view.NormalizedPosition.Y < 1f);
        // PageDown left the view short of its end or at it; End makes sure of it, because Down
        // hands the focus on only when nothing is left to scroll.
        menu.Tap(Key.End);
        Assert.Equal("terms", menu.FocusedId);
        menu.Tap(Key.Down);
        Assert.Equal("agree", menu.FocusedId);
        // The last change reported must be the end position, so listeners are told of jumps by key
        // too.
        Assert.Equal(0f, reported[^1]);
    }

    [Fact]
    public void A_moving_mouse_takes_the_focus_but_a_still_one_does_not()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        menu.Button("first", panel, 0, 0);
        menu.Button("second", panel, 0, 1);
        menu.Frame();
        menu.Mouse = KeyMenu.CentreOf(0, 1);
        menu.Frame();
        Assert.Equal("second", menu.FocusedId);
        menu.Tap(Key.Up);
        // The pointer still rests on "second" during these frames. Only a change in its position
        // may take the focus, or the keys would lose it again at once.
        menu.Frame(3);
        Assert.Equal("first", menu.FocusedId);
    }

    [Fact]
    public void A_hidden_or_locked_focused_control_hands_the_focus_to_another()
    {
        var menu = new KeyMenu();
        var panel = menu.Group("panel");
        var first = menu.Button("first", panel, 0, 0);
        menu.Button("second", panel, 0, 1);
        menu.Frame();
        first.Interactable = false;
        menu.Frame();
        Assert.Equal("second", menu.FocusedId);
        // Hides the whole group, so no control is left to take over and the focus becomes null.
        panel.SetActive(false);
        menu.Frame();
        Assert.Null(menu.Ui.Focused);
    }

    /// <summary>A scene of buttons on a grid of cells 200 × 100 apart, driven by keys and the mouse.</summary>
    private sealed class KeyMenu
    {
        private readonly Keys input = new();

        public KeyMenu()
        {
            // The scene starts empty; each test adds its own controls after loading.
            Host = new GameHost(new CodeSceneSource().Add("Menu", () => []), new HostOptions { Input = input });
            Scene = Host.Scenes.LoadNow("Menu");
        }

        public GameHost Host { get; }

        public Scene Scene { get; }

        public UiSystem Ui => Scene.Service<UiSystem>();

        public string? FocusedId => Ui.Focused?.Id;

        /// <summary>
        /// Takes effect at the next frame, when the input source is polled.
        /// </summary>
        public Vector2 Mouse { set => input.Position = value; }

        /// <summary>
        /// Adds half of the 150 × 60 control size to the cell's corner and must match the numbers
        /// in Element. Column 0, row 1 gives (175, 230).
        /// </summary>
        public static Vector2 CentreOf(int column, int row) => new(100f + column * 200f + 75f, 100f + row * 100f + 30f);

        public SceneObject Group(string name)
        {
            var o = Scene.Create(name);
            o.Id = name;
            var rect = o.AddComponent<UiRect>();
            // The anchors span the whole parent and the size adds nothing, so controls inside keep
            // the same grid positions as those without a group, as CentreOf expects.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Size = Vector2.Zero;
            o.AddComponent<FocusGroup>();
            return o;
        }

        public SceneObject Element(string name, SceneObject? parent, int column, int row)
        {
            var o = Scene.Create(name, parent);
            o.Id = name;
            var rect = o.AddComponent<UiRect>();
            // With anchors and pivot at zero, the offset is the control's top left corner: column
            // 1, row 0 starts at (300, 100).
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.Offset = new Vector2(100f + column * 200f, 100f + row * 100f);
            rect.Size = new Vector2(150f, 60f);
            return o;
        }

        public Button Button(string name, SceneObject? parent, int column, int row) => Element(name, parent, column, row).AddComponent<Button>();

        /// <summary>
        /// The keys stay down over all following frames until Release; holding a key twice changes
        /// nothing, as the keys are a set.
        /// </summary>
        public void Hold(params Key[] keys) => input.Held.UnionWith(keys);

        public void Release(params Key[] keys) => input.Held.ExceptWith(keys);

        /// <summary>One frame with the keys down, then one with them up.</summary>
        public void Tap(params Key[] keys)
        {
            Hold(keys);
            Frame();
            Release(keys);
            Frame();
        }

        public void Frame(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.RunFrame(1f / 60f);
            }
        }

        private sealed class Keys : IInputSource
        {
            public HashSet<Key> Held { get; } = [];

            public Vector2 Position { get; set; }

            public void Poll(InputState state, long frame)
            {
                // Reports each key as down or up on every poll, so a released key is cleared
                // without keeping track of changes. None is no real key and is left out.
                foreach (var key in Enum.GetValues<Key>())
                {
                    if (key != Key.None)
                    {
                        state.SetHeld(key, Held.Contains(key));
                    }
                }
                state.PointerPosition = Position;
            }
        }
    }
}
