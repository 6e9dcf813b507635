/*
 * Builds objects in code, turns the host into JSON with StateReport.ToJson and reads the values
 * back. One test covers values that have no JSON number form, the other the live state of engine
 * components after two frames. Both look things up by position, so the order of creating objects
 * and adding components must match the indexes in the assertions.
 */
using System.Numerics;
using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests;

public sealed class StateReportTests
{
    /// <summary>
    /// NaN and infinity have no JSON number form, and the null string must appear as a null value
    /// instead of being left out.
    /// </summary>
    private sealed class Broken : Component
    {
        public float Ratio = float.NaN;
        public double Far = double.PositiveInfinity;
        public string? Missing = null;
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_spelled_out_so_the_report_stays_valid()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var o = host.Scene.Create("Lost");
        o.AddComponent<Broken>();
        o.Transform.Position = new Vector3(float.NaN, 1, 2);
        var report = JsonDocument.Parse(StateReport.ToJson(host)).RootElement;
        var lost = report.GetProperty("objects")[0];
        // GetString throws on a JSON number, so this also checks that the value is written as a
        // string.
        Assert.Equal("NaN", lost.GetProperty("position")[0].GetString());
        var fields = lost.GetProperty("components")[0];
        Assert.Equal("NaN", fields.GetProperty("Ratio").GetString());
        Assert.Equal("Infinity", fields.GetProperty("Far").GetString());
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("Missing").ValueKind);
    }

    /// <summary>
    /// The one transition takes 0.5 against frames of 0.1, so a frame after Walk is set it is still
    /// under way, with Idle current and Walk next. No transition uses Jump.
    /// </summary>
    private const string Controller = """
        {
          "parameters": { "flags": { "Walk": false }, "triggers": [ "Jump" ], "floats": { "Aim": 0 } },
          "defaultState": "Idle",
          "states": [ { "name": "Idle", "length": 1, "loop": true }, { "name": "Walk", "length": 1, "loop": true } ],
          "transitions": [ { "from": "Idle", "to": "Walk", "conditions": [ { "flag": "Walk", "is": true } ], "duration": 0.5 } ]
        }
        """;

    [Fact]
    public void Sounds_sliders_scroll_views_buttons_and_animations_report_their_live_state()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var o = host.Scene.Create("Board");
        var playing = o.AddComponent<SoundSource>();
        // Ten seconds of clip outlast the 0.1 s frame that follows Play, so the source is still
        // playing when reported.
        playing.Clip = SoundClip.Silence("Hum", 10f);
        var idle = o.AddComponent<SoundSource>();
        var slider = o.AddComponent<Slider>();
        var scroll = o.AddComponent<ScrollView>();
        var button = o.AddComponent<Button>();
        var animation = o.AddComponent<AnimationController>();
        animation.Controller = AnimationControllerAsset.Parse(Controller, "animations/Test.json");
        host.RunFrame(0.1f);
        playing.Play();
        slider.Value = 0.25f;
        scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        button.Interactable = false;
        animation.SetFlag("Walk", true);
        animation.SetFloat("Aim", 0.75f);
        host.RunFrame(0.1f);
        // Set after the last frame, so no frame runs before the report that could use up the
        // trigger.
        animation.SetTrigger("Jump");

        var components = JsonDocument.Parse(StateReport.ToJson(host)).RootElement.GetProperty("objects")[0].GetProperty("components");
        // Indexes follow the AddComponent calls: 0 and 1 are the sound sources, 2 the slider, 3
        // the scroll view, 4 the button, 5 the animation.
        JsonElement Of(int i) => components[i];
        Assert.True(Of(0).GetProperty("IsPlaying").GetBoolean());
        Assert.Equal("Hum", Of(0).GetProperty("Clip").GetString());
        Assert.False(Of(1).GetProperty("IsPlaying").GetBoolean());
        Assert.Equal(JsonValueKind.Null, Of(1).GetProperty("Clip").ValueKind);
        // 0.25, 0.5 and 0.75 are exact in binary, so these floats can be compared without a
        // tolerance.
        Assert.Equal(0.25f, Of(2).GetProperty("Value").GetSingle());
        Assert.Equal(0.5f, Of(3).GetProperty("NormalizedPosition")[1].GetSingle());
        Assert.False(Of(4).GetProperty("Interactable").GetBoolean());
        var a = Of(5);
        Assert.Equal("Idle", a.GetProperty("CurrentState").GetString());
        Assert.Equal("Walk", a.GetProperty("NextState").GetString());
        Assert.True(a.GetProperty("Flags").GetProperty("Walk").GetBoolean());
        Assert.True(a.GetProperty("Triggers").GetProperty("Jump").GetBoolean());
        Assert.Equal(0.75f, a.GetProperty("Floats").GetProperty("Aim").GetSingle());
    }
}
