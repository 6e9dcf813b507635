/*
 * Checks that a Slider keeps its value in range, reports only real changes and follows a held
 * pointer. Volume places a track 200 px wide at x 100 with the default range of 0 to 1, so a
 * pointer at x stands for (x - 100) / 200. Listener.Take collects each reported value, which lets
 * the tests count the reports as well as read them.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.UI;
using static DepthZero.Engine.Tests.UI.UiFixture;

namespace DepthZero.Engine.Tests.UI;

public class SliderTests
{
    private static (UiFixture Ui, Slider Slider, Listener Changes) Volume()
    {
        var ui = new UiFixture();
        var slider = ui.Element("volume", new(100, 100), new(200, 20)).AddComponent<Slider>();
        var changes = ui.Scene.Create("listener").AddComponent<Listener>();
        slider.OnValueChanged.Listeners.Add(new EventListener { Target = changes, Method = nameof(Listener.Take) });
        return (ui, slider, changes);
    }

    /// <summary>
    /// Infinity is clamped like any large number, NaN falls to the minimum, and a range of one
    /// point leaves only that value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(0f, 1f, 7f, 1f)]
    [InlineData(10f, 20f, 0f, 10f)]
    [InlineData(10f, 20f, float.PositiveInfinity, 20f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(5f, 5f, 9f, 5f)]
    public void The_value_stays_within_the_range(float min, float max, float set, float expected)
    {
        var (_, slider, _) = Volume();
        slider.Min = min;
        slider.Max = max;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_later_clamps_the_value_read()
    {
        var (_, slider, _) = Volume();
        slider.Value = 0.9f;
        // The value was valid when it was set, so it has to be held to the new maximum too. Its
        // normalized form is then 0.5 / 0.5 = 1.
        slider.Max = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void A_change_calls_the_listeners_with_the_new_value_and_an_unchanged_value_does_not()
    {
        var (_, slider, changes) = Volume();
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 2f;
        // Both 2 and 3 clamp to 1, so the second is no change and is not reported.
        slider.Value = 3f;
        Assert.Equal([0.5f, 1f], changes.Values);
    }

    [Fact]
    public void Pressing_sets_the_value_under_the_pointer_and_dragging_the_mouse_follows_it()
    {
        var (ui, slider, changes) = Volume();
        ui.Mouse = new Vector2(150, 110);
        ui.Frame(Down(150, 110));
        Assert.Equal(0.25f, slider.Value, 4);
        // The pointer is far below the track, but once the slider is held only x counts: (250 -
        // 100) / 200 = 0.75.
        ui.Mouse = new Vector2(250, 300);
        ui.Frame();
        Assert.Equal(0.75f, slider.Value, 4);
        ui.Mouse = new Vector2(900, 300);
        ui.Frame();
        Assert.Equal(1f, slider.Value);
        ui.Frame(Up(900, 300));
        ui.Mouse = new Vector2(100, 110);
        ui.Frame();
        Assert.Equal(1f, slider.Value);
        // The reports are 0.25, 0.75 and 1; neither the release nor the move after it adds one.
        Assert.Equal(3, changes.Values.Count);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_not_code()
    {
        var (ui, slider, _) = Volume();
        slider.Interactable = false;
        ui.Mouse = new Vector2(150, 110);
        ui.Frame(Down(150, 110));
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.6f;
        Assert.Equal(0.6f, slider.Value);
    }
}
