/*
 * Loads a terms panel from JSON level text into a running GameHost and checks that its numbers,
 * references and event bindings reach live components. The test serves the text from a content
 * folder as the scene Terms, then drives the scroll view, button and slider. Their bindings call
 * TermsProbe, which records the calls and unlocks the button. The order matters: the button starts
 * locked, so the scroll has to come before the scripted press.
 */
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Tests.Content;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

/// <summary>A terms panel written as level data: widget fields, references and event bindings load and work.</summary>
public class UiLevelDataTests
{
    private const string Terms = """
        [
          { "id": "canvas", "components": [ { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] } ] },
          { "id": "panel", "parent": "canvas", "components": [
              { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [-100, -100] },
              { "type": "Image", "Color": "#202020e0", "Shape": "Rounded", "BlocksPointer": true } ] },
          { "id": "view", "parent": "panel", "components": [
              { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 0], "Pivot": [0.5, 0], "Offset": [0, 20], "Size": [-40, 400] },
              { "type": "ScrollView", "Content": "@text", "WheelStep": 100,
                "OnValueChanged": [ { "target": "@terms", "method": "Scrolled" } ] } ] },
          { "id": "text", "parent": "view", "components": [
              { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 0], "Pivot": [0.5, 0], "Size": [0, 1400] },
              { "type": "TextLabel", "Text": "Terms of use", "Size": 20, "Alignment": "Left", "Wrap": true } ] },
          { "id": "agree", "parent": "panel", "components": [
              { "type": "UiRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "Pivot": [0.5, 1], "Offset": [0, -20], "Size": [300, 80] },
              { "type": "Image" },
              { "type": "Button", "Interactable": false, "LockedColor": [0.5, 0.5, 0.5, 0.5],
                "OnClick": [ { "target": "@terms", "method": "Agree" } ] } ] },
          { "id": "volume", "parent": "panel", "components": [
              { "type": "UiRect", "Offset": [0, 100], "Size": [400, 30] },
              { "type": "Slider", "Min": 0, "Max": 2, "ShowHandle": false,
                "OnValueChanged": [ { "target": "@terms", "method": "Volume" } ] } ] },
          { "id": "terms", "components": [ { "type": "TermsProbe", "AgreeButton": "@agree" } ] }
        ]
        """;

    [Fact]
    public void A_panel_from_level_data_scrolls_unlocks_and_clicks_through_its_bindings()
    {
        using var folder = new ContentFolder(("scenes/Terms.json", "{ \"objects\": " + Terms + " }"));
        // The press comes at frame 3, after the single frame run before the scroll, so it meets a
        // button that is already unlocked.
        var host = new GameHost(folder.Loader(), new HostOptions { Input = ScriptedInput.Parse("3 press agree") });
        var scene = host.Scenes.LoadNow("Terms");
        var view = scene.FindById("view")!.GetComponent<ScrollView>()!;
        var probe = scene.FindComponent<TermsProbe>()!;

        // The panel is the 1280 by 720 canvas less 100 each way: 1180 by 620 at (50, 50). The view
        // is then 1180 - 40 = 1140 wide, with its top at 50 + 20 = 70.
        Assert.Equal(new UiBounds(70, 70, 1140, 400), scene.FindById("view")!.GetComponent<UiRect>()!.Rect);
        Assert.Equal(new UiBounds(490, 570, 300, 80), scene.FindById("agree")!.GetComponent<UiRect>()!.Rect);
        host.RunFrame(1f / 60f);

        // The text is 1400 high in a view of 400, so only 1000 can scroll; the larger step must
        // stop at the bottom and report it once, as zero.
        view.ScrollBy(new Vector2(0, -10000));
        Assert.Equal([Vector2.Zero], probe.Positions);
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        Assert.Equal(1, probe.Agreed);

        scene.FindById("volume")!.GetComponent<Slider>()!.Value = 1.5f;
        Assert.Equal([1.5f], probe.Volumes);
        Assert.Empty(host.Faults.Faults);
    }
}

/// <summary>Stands in for the game's terms handler: unlocks the agree button once the terms are scrolled to the bottom.</summary>
public sealed class TermsProbe : Component
{
    public Button? AgreeButton;

    public List<Vector2> Positions { get; } = [];

    public List<float> Volumes { get; } = [];

    public int Agreed { get; private set; }

    /// <summary>
    /// The level text binds this by its method name, as it does Agree and Volume, so a rename has
    /// to be made there too.
    /// </summary>
    public void Scrolled(Vector2 position)
    {
        Positions.Add(position);
        // Y reaches 0 at the bottom, and the margin accepts a position that stops just short of
        // it.
        if (position.Y <= 0.01f && AgreeButton is not null)
        {
            AgreeButton.Interactable = true;
        }
    }

    public void Agree() => Agreed++;

    public void Volume(float value) => Volumes.Add(value);
}
