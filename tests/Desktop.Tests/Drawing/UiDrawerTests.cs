/*
 * Checks which painter calls UiDrawer makes for a UI scene, in which order and with which numbers,
 * without opening a window. Tests build elements by their top-left corner, draw into a
 * RecordingPainter and compare its lines of text with the expected ones. Tests that depend on
 * input, settings or time make their own GameHost and run frames before drawing, because presses,
 * animations and entrances advance there. The static Draw is used for single drawings, and one
 * UiDrawer instance is kept where the reuse of label layouts between frames is what is tested.
 */
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests.Drawing;

public class UiDrawerTests
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test case, so no elements carry
    /// over from one test to another.
    /// </summary>
    private readonly Scene scene = new GameHost(new CodeSceneSource().Add("Ui", () => [])).Scenes.LoadNow("Ui");

    private SceneObject Element(string name, UiBounds at, SceneObject? parent = null) => scene.Element(name, at, parent);

    /// <summary>
    /// A new painter is made per call, so the returned list holds this drawing alone and a test can
    /// change the scene and draw again.
    /// </summary>
    private List<string> Draw(UiViewport? view = null)
    {
        var painter = new RecordingPainter();
        UiDrawer.Draw(scene, view ?? UiViewport.Identity, painter);
        return painter.Calls;
    }

    [Fact]
    public void Elements_are_drawn_in_hierarchy_order_with_hidden_ones_and_empty_fills_left_out()
    {
        var back = Element("back", new UiBounds(0, 0, 100, 100));
        back.AddComponent<Image>().Color = Color.Red;
        Element("child", new UiBounds(10, 10, 20, 20), back).AddComponent<Image>().Color = Color.Black;
        var hidden = Element("hidden", new UiBounds(0, 0, 5, 5));
        hidden.AddComponent<Image>();
        // Three different reasons to draw nothing follow: an inactive object, a colour with alpha
        // 0, and a fill of 0.
        hidden.SetActive(false);
        Element("transparent", new UiBounds(0, 0, 5, 5)).AddComponent<Image>().Color = Color.Clear;
        var bar = Element("bar", new UiBounds(0, 200, 100, 10)).AddComponent<Image>();
        // A quarter of the 100 px width is drawn, from the left: 25x10.
        bar.Fill = 0.25f;
        Element("empty bar", new UiBounds(0, 200, 100, 10)).AddComponent<Image>().Fill = 0f;

        Assert.Equal(
        [
            "fill Rectangle 0,0 100x100 #ff0000ff",
            "fill Rectangle 10,10 20x20 #000000ff",
            "fill Rectangle 0,200 25x10 #ffffffff",
        ], Draw());
    }

    [Fact]
    public void A_button_tints_its_image_by_state_and_colours_above_one_draw_as_full()
    {
        // The image's channels are limited to 1 before the tint is applied: 1 times 0.5 gives 80
        // in hex. Tinting first would give 127.5, which would still draw as ff.
        var o = Element("level", new UiBounds(0, 0, 100, 50));
        o.AddComponent<Image>().Color = new Color(255f, 255f, 255f, 60f);
        var button = o.AddComponent<Button>();
        button.LockedColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        Assert.Equal(["fill Rectangle 0,0 100x50 #ffffffff"], Draw());
        button.Interactable = false;
        Assert.Equal(["fill Rectangle 0,0 100x50 #80808080"], Draw());

        // Without an image the button is a plain rectangle of its state colour.
        var bare = Element("bare", new UiBounds(0, 100, 10, 10)).AddComponent<Button>();
        bare.NormalColor = Color.Red;
        // The bare button was created after the other one, so its call is the last in the list.
        Assert.Equal("fill Rectangle 0,100 10x10 #ff0000ff", Draw()[^1]);
    }

    /// <summary>
    /// The script presses in frame 1 only, so the first drawing is darkened, white becoming b2
    /// (about 0.7), and the second is plain again. A UiRect left at its defaults is 100x100 in the
    /// middle of 1280x720, hence 590,310.
    /// </summary>
    [Fact]
    public void A_touch_control_without_a_button_darkens_while_a_press_holds_it()
    {
        var host = new GameHost(new CodeSceneSource().Add("Ui", () => []), new HostOptions { Input = ScriptedInput.Parse("1 press walk") });
        var live = host.Scenes.LoadNow("Ui");
        var walk = live.Create("walk");
        // The script finds its target by Id, so this has to match the word after "press".
        walk.Id = "walk";
        walk.AddComponent<UiRect>();
        walk.AddComponent<Image>();
        walk.AddComponent<Held>();
        var painter = new RecordingPainter();
        host.RunFrame(1f / 60f);
        UiDrawer.Draw(live, UiViewport.Identity, painter);
        host.RunFrame(1f / 60f);
        UiDrawer.Draw(live, UiViewport.Identity, painter);
        Assert.Equal(["fill Rectangle 590,310 100x100 #b2b2b2ff", "fill Rectangle 590,310 100x100 #ffffffff"], painter.Calls);
    }

    /// <summary>
    /// At 0.5 the fill is 100 of 200 px wide and the handle is centred on its end, x 100 + 100 =
    /// 200, and on the track's middle, y 110. At 0 with the handle off just the track remains, as a
    /// fill without width is not drawn.
    /// </summary>
    [Fact]
    public void A_slider_draws_its_track_fill_and_handle_at_the_value()
    {
        var slider = Element("volume", new UiBounds(100, 100, 200, 20)).AddComponent<Slider>();
        slider.Value = 0.5f;
        Assert.Equal(
        [
            $"fill Rounded 100,100 200x20 {slider.TrackColor.ToHex()}",
            $"fill Rounded 100,100 100x20 {slider.FillColor.ToHex()}",
            $"circle 200,110 r15 {slider.HandleColor.ToHex()}",
        ], Draw());
        slider.Value = 0f;
        slider.ShowHandle = false;
        Assert.Single(Draw());
    }

    /// <summary>
    /// The viewport doubles everything, so the view at 100,100 clips at 200,200 with 400x200. The
    /// content's centre, 200,300, lands on 400,600. "terms" at size 40 is 100 px wide and 40 high,
    /// so its corner is 350,580. The clip must end before the next element, or that one would be
    /// cut as well.
    /// </summary>
    [Fact]
    public void Scroll_view_content_is_drawn_inside_the_views_clip_and_text_scales_with_the_viewport()
    {
        var viewObject = Element("view", new UiBounds(100, 100, 200, 100));
        var view = viewObject.AddComponent<ScrollView>();
        var content = Element("content", new UiBounds(0, 0, 200, 400), viewObject);
        view.Content = content.GetComponent<UiRect>();
        var text = content.AddComponent<TextLabel>();
        text.Text = "terms";
        text.Size = 20f;
        Element("after", new UiBounds(0, 0, 10, 10)).AddComponent<Image>();

        Assert.Equal(
        [
            "clip 200,200 400x200",
            "text 'terms' 350,580 40 #ffffffff",
            "clip none",
            "fill Rectangle 0,0 20x20 #ffffffff",
        ], Draw(new UiViewport(2f, new Vector2(0, 0))));
    }

    /// <summary>
    /// The drawer is kept over the frames, so a layout that wrongly survived a change would show
    /// its old place. "7" is 10 px wide and starts at 100 - 5 = 95, "1000" is 40 px wide and starts
    /// at 80, and at size 40 it is 80 px wide and starts at 60.
    /// </summary>
    [Fact]
    public void One_drawer_keeps_each_labels_layout_until_the_text_size_or_place_changes()
    {
        var painter = new RecordingPainter();
        var drawer = new UiDrawer(painter);
        var o = Element("count", new UiBounds(0, 0, 200, 40));
        var label = o.AddComponent<TextLabel>();
        (label.Text, label.Size) = ("7", 20f);
        // The list is cleared first, so Single also proves that the label is drawn exactly once
        // per frame.
        string Frame()
        {
            painter.Calls.Clear();
            drawer.Draw(scene, UiViewport.Identity);
            return painter.Calls.Single();
        }

        Assert.Equal("text '7' 95,10 20 #ffffffff", Frame());
        Assert.Equal("text '7' 95,10 20 #ffffffff", Frame());
        label.Text = "1000";
        Assert.Equal("text '1000' 80,10 20 #ffffffff", Frame());
        label.Size = 40f;
        Assert.Equal("text '1000' 60,0 40 #ffffffff", Frame());
        // Moves the box from x 0 to 100, so the centred text goes from 60 to 160. Aligned left
        // afterwards, it starts at the box's edge, 100.
        o.GetComponent<UiRect>()!.Offset += new Vector2(100, 0);
        Assert.StartsWith("text '1000' 160,", Frame(), StringComparison.Ordinal);
        label.Alignment = TextAlignment.Left;
        Assert.StartsWith("text '1000' 100,", Frame(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_outlined_label_is_ringed_by_its_outline_colour_under_the_text_and_a_plain_one_is_not()
    {
        var label = Element("kills", new UiBounds(0, 0, 200, 40)).AddComponent<TextLabel>();
        (label.Text, label.Size) = ("7", 20f);
        Assert.Equal(["text '7' 95,10 20 #ffffffff"], Draw());

        // An alpha of 0.8 is 204 of 255, cc in hex, which tells the outline's copies from the text
        // in the recorded calls.
        label.Outline = new Color(0f, 0f, 0f, 0.8f);
        var calls = Draw();
        // Eight copies in the outline's colour around the text's place, a pixel or so away on every side, then the text on top.
        Assert.Equal(9, calls.Count);
        Assert.Equal("text '7' 95,10 20 #ffffffff", calls[^1]);
        // The order matters: the copies have to come before the text, or they would cover it.
        Assert.All(calls.Take(8), c => Assert.EndsWith(" 20 #000000cc", c, StringComparison.Ordinal));
        Assert.Contains("text '7' 96,10 20 #000000cc", calls);
        Assert.Contains("text '7' 94,10 20 #000000cc", calls);
        Assert.Contains("text '7' 95,11 20 #000000cc", calls);
        Assert.Contains("text '7' 95,9 20 #000000cc", calls);
    }

    /// <summary>
    /// The characters live in one array that is reused, so a changed text can't be told by a new
    /// string or a new buffer. Written characters are shown in place of Text without changing it,
    /// and setting Text brings the string back.
    /// </summary>
    [Fact]
    public void A_label_whose_characters_are_written_in_place_shows_each_new_text_until_it_is_given_a_string()
    {
        var painter = new RecordingPainter();
        var drawer = new UiDrawer(painter);
        var label = Element("timer", new UiBounds(0, 0, 200, 40)).AddComponent<TextLabel>();
        (label.Text, label.Size) = ("--:--", 20f);
        var chars = new char[8];
        string Frame(string? written = null)
        {
            if (written is not null)
            {
                written.CopyTo(chars);
                // Passes just the part that was written, since the array is longer and may still
                // hold characters of an earlier text.
                label.Write(chars.AsSpan(0, written.Length));
            }
            painter.Calls.Clear();
            drawer.Draw(scene, UiViewport.Identity);
            return painter.Calls.Single();
        }

        Assert.Equal("text '--:--' 75,10 20 #ffffffff", Frame());
        Assert.Equal("text '00:01' 75,10 20 #ffffffff", Frame("00:01"));
        Assert.Equal("text '00:02' 75,10 20 #ffffffff", Frame("00:02"));
        // Written again into the same buffer, longer: laid out again, not left at the old width.
        Assert.Equal("text '100:02' 70,10 20 #ffffffff", Frame("100:02"));
        Assert.Equal("text '100:02' 70,10 20 #ffffffff", Frame());
        // Text still returns the string it was last given, though the label shows 100:02.
        Assert.Equal("--:--", label.Text);
        label.Text = "done";
        Assert.Equal("text 'done' 80,10 20 #ffffffff", Frame());
        // Writing takes over from the string again, so the switch works in both directions.
        Assert.Equal("text '12:34' 75,10 20 #ffffffff", Frame("12:34"));
    }

    [Theory]
    [InlineData(OnScreenControls.Auto, false)]
    [InlineData(OnScreenControls.Always, true)]
    [InlineData(OnScreenControls.Hidden, false)]
    public void On_screen_controls_are_drawn_as_the_setting_says(int mode, bool shown)
    {
        var host = new GameHost(new CodeSceneSource().Add("Ui", () => []));
        var live = host.Scenes.LoadNow("Ui");
        // Set before anything is drawn. Auto shows no controls here because no press has landed on
        // one yet.
        host.Settings.SetInt(OnScreenControls.SettingKey, mode);
        var group = live.Element("controls", new UiBounds(0, 0, 1280, 720));
        group.AddComponent<OnScreenControls>();
        var fireButton = live.Element("fire", new UiBounds(10, 10, 10, 10), group);
        fireButton.AddComponent<Image>().Color = Color.Red;
        fireButton.AddComponent<Button>();
        live.Element("health", new UiBounds(0, 0, 5, 5)).AddComponent<Image>();
        var painter = new RecordingPainter();
        UiDrawer.Draw(live, UiViewport.Identity, painter);
        var fire = "fill Rectangle 10,10 10x10 #ff0000ff";
        Assert.Equal(shown, painter.Calls.Contains(fire));
        // What is not a touch control is drawn whatever the setting.
        Assert.Contains("fill Rectangle 0,0 5x5 #ffffffff", painter.Calls);
        // Unseen until pressed still takes the press that reveals it; hidden takes none.
        var target = live.Service<UiSystem>().HitTest(new Vector2(15, 15));
        // The point (15, 15) is the middle of the button, which covers 10 to 20 both ways, and
        // lies outside the 5x5 health image.
        Assert.Equal(mode == OnScreenControls.Hidden ? null : fireButton, target);
    }

    /// <summary>
    /// The press comes in frame 3. Frames 1 and 2 draw nothing, frame 3 already shows the button,
    /// and frame 4 shows that it stays after the press is over.
    /// </summary>
    [Fact]
    public void Hidden_touch_controls_appear_once_a_press_lands_on_one_and_the_press_still_counts()
    {
        var host = new GameHost(new CodeSceneSource().Add("Ui", () => []), new HostOptions { Input = ScriptedInput.Parse("3 press fire") });
        var live = host.Scenes.LoadNow("Ui");
        var group = live.Element("controls", new UiBounds(0, 0, 1280, 720));
        group.AddComponent<OnScreenControls>();
        var fire = live.Element("fire", new UiBounds(10, 10, 10, 10), group);
        fire.Id = "fire";
        fire.AddComponent<Image>();
        var held = fire.AddComponent<Held>();
        var painter = new RecordingPainter();
        for (var frame = 1; frame <= 4; frame++)
        {
            host.RunFrame(1f / 60f);
            painter.Calls.Clear();
            UiDrawer.Draw(live, UiViewport.Identity, painter);
            Assert.Equal(frame >= 3, painter.Calls.Count > 0);
        }
        // The press that reveals the button is also delivered to it, once.
        Assert.Equal(1, held.Presses);
    }

    /// <summary>
    /// The half is drawn from its left edge with a width that follows the state's progress. Closing
    /// at 0.5 covers 320 of 640 px. Opening at 0.25 still covers 540 px, or 0.84375, which is 1 -
    /// (3t² - 2t³) at t = 0.25, so the movement is eased and not linear.
    /// </summary>
    [Theory]
    [InlineData("Opened", 0.5f, null)]
    [InlineData("Closing", 0.5f, "fill Rectangle 0,0 320x720 #b01010ff")]
    [InlineData("Closed", 0.3f, "fill Rectangle 0,0 640x720 #b01010ff")]
    [InlineData("Opening", 0.25f, "fill Rectangle 0,0 540x720 #b01010ff")]
    public void A_transition_half_slides_in_from_its_side_as_its_controller_closes_and_opens(string state, float t, string? fill)
    {
        const string json = """
            {
              "parameters": {},
              "defaultState": "Opened",
              "states": [
                { "name": "Opened", "length": 1, "loop": true },
                { "name": "Closing", "length": 1 },
                { "name": "Closed", "length": 1, "loop": true },
                { "name": "Opening", "length": 1 }
              ],
              "transitions": []
            }
            """;
        var host = new GameHost(new CodeSceneSource().Add("Ui", () => []));
        var live = host.Scenes.LoadNow("Ui");
        var left = live.Element("redLeft", new UiBounds(0, 0, 640, 720));
        // The image's own alpha is 0, yet the expected fills end in ff: while the half is visible
        // it is drawn opaque, with just the red, green and blue taken from here.
        left.AddComponent<Image>().Color = new Color(0.69f, 0.063f, 0.063f, 0f);
        var animation = left.AddComponent<AnimationController>();
        animation.Controller = AnimationControllerAsset.Parse(json, "animations/Wipe.json");
        animation.Play(state);
        // Short frames: a frame is capped at a third of a second.
        for (var k = 0; k < (int)MathF.Round(t / 0.05f); k++)
        {
            host.RunFrame(0.05f);
        }
        var painter = new RecordingPainter();
        UiDrawer.Draw(live, UiViewport.Identity, painter);
        if (fill is null)
        {
            Assert.Empty(painter.Calls);
            return;
        }
        // The half itself, then its darker leading edge.
        Assert.Equal(2, painter.Calls.Count);
        // The edge is only counted above, and its place and colour are left open.
        Assert.Equal(fill, painter.Calls[0]);
    }

    [Fact]
    public void An_entrance_fades_and_raises_its_element_and_children_into_place_after_its_delay()
    {
        var host = new GameHost(new CodeSceneSource().Add("Ui", () => []));
        var live = host.Scenes.LoadNow("Ui");
        var card = live.Element("card", new UiBounds(100, 100, 200, 50));
        card.AddComponent<Image>().Color = Color.White;
        // Set up with a delay of 0.5 s and a duration of 1 s, so it is half way 1 s after the
        // frame that first shows it.
        var entrance = card.AddComponent<UiEntrance>();
        (entrance.Kind, entrance.Duration, entrance.Delay, entrance.Distance) = (UiEntranceKind.Rise, 1f, 0.5f, 40f);
        var title = live.Element("title", new UiBounds(0, 0, 200, 50), card).AddComponent<TextLabel>();
        (title.Text, title.Size) = ("Go!", 20f);
        var painter = new RecordingPainter();
        // Returns a copy, because the painter's list is cleared by the next call.
        List<string> Frame(float seconds)
        {
            host.RunFrame(seconds);
            painter.Calls.Clear();
            UiDrawer.Draw(live, UiViewport.Identity, painter);
            return [.. painter.Calls];
        }

        // Shown in the first frame, then half a second of delay.
        for (var f = 0; f < 3; f++)
        {
            Assert.Empty(Frame(0.25f));
        }
        // Run but not checked: this frame is a quarter of the way in, and the next one is half
        // way.
        Frame(0.25f);
        // Half way in: 1 - 0.5³ of its alpha, an eighth of its 40 px still to rise.
        Assert.Equal(["fill Rectangle 100,105 200x50 #ffffffdf", "text 'Go!' 185,120 20 #ffffffdf"], Frame(0.25f));
        // Three quarters of the way in. The frame after it reaches the end, where the alpha is
        // full and no offset is left.
        Frame(0.25f);
        Assert.Equal(["fill Rectangle 100,100 200x50 #ffffffff", "text 'Go!' 185,115 20 #ffffffff"], Frame(0.25f));
        // Hidden and shown again, it comes in afresh.
        card.SetActive(false);
        // A frame runs while the card is hidden, so showing it again starts a new entrance. The
        // first frame after that is empty because the delay applies anew.
        Frame(0.1f);
        card.SetActive(true);
        Assert.Empty(Frame(0.1f));
    }

    [Fact]
    public void A_scene_without_ui_draws_nothing()
    {
        scene.Create("plain");
        Assert.Empty(Draw());
    }

    /// <summary>
    /// Counts the pointer presses that reach its object, so a test can tell a press that was
    /// delivered from one that merely changed the drawing.
    /// </summary>
    private sealed class Held : Component
    {
        public int Presses { get; private set; }

        protected override void OnPointerDown(PointerEvent pointer) => Presses++;
    }

    /// <summary>
    /// Stands in for a real painter and turns each drawing call into a line of text, in the order
    /// of the calls. Coordinates and sizes are rounded to whole numbers, so expectations hold to
    /// the nearest pixel and tiny float errors don't matter.
    /// </summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public List<string> Calls { get; } = [];

        public void Fill(UiBounds rect, ImageShape shape, Color color) => Calls.Add($"fill {shape} {Box(rect)} {color.ToHex()}");

        public void Circle(Vector2 center, float radius, Color color) => Calls.Add($"circle {center.X:0},{center.Y:0} r{radius:0} {color.ToHex()}");

        public void Text(ReadOnlySpan<char> line, Vector2 at, float size, Color color) => Calls.Add($"text '{line}' {at.X:0},{at.Y:0} {size:0} {color.ToHex()}");

        // 10 px per character at size 20.
        public float Measure(ReadOnlySpan<char> line, float size) => line.Length * size / 2f;

        /// <summary>
        /// A null rectangle means that clipping ends, and it is recorded as its own line so that
        /// tests can check where that happens.
        /// </summary>
        public void Clip(UiBounds? rect) => Calls.Add(rect is { } r ? $"clip {Box(r)}" : "clip none");

        private static string Box(UiBounds r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
    }
}
