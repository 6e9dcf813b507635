/*
 * Adds to a component's JSON object the state that its simple fields do not show. WriteState picks
 * the entries by the component's type and runs while that object is still open, so it writes keys
 * into it and neither opens nor closes it. Animation controllers go on to WriteAnimation, which
 * nests their parameters in objects of their own. Numbers that might not be finite go through
 * WriteValue.
 */
using System.Text.Json;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Headless;

public static partial class StateReport
{
    // What a component holds beyond its simple fields and a tester needs to see: whether a sound plays and which
    // clip, where a slider or scroll view stands, whether a button is held, and an animation controller's states
    // and parameters. Named after the properties that hold them.
    private static void WriteState(Utf8JsonWriter json, Component c)
    {
        // A component that matches no case gets no extra keys.
        switch (c)
        {
            case SoundSource sound:
                json.WriteBoolean("IsPlaying", sound.IsPlaying);
                json.WriteBoolean("IsPaused", sound.IsPaused);
                WriteNullableString(json, "Clip", sound.Clip?.Name);
                break;
            case Slider slider:
                json.WritePropertyName("Value");
                WriteValue(json, slider.Value);
                break;
            case ScrollView scroll:
                json.WritePropertyName("NormalizedPosition");
                WriteValue(json, scroll.NormalizedPosition);
                break;
            case Button button:
                json.WriteBoolean("IsPressed", button.IsPressed);
                break;
            case AnimationController animation:
                WriteAnimation(json, animation);
                break;
        }
    }

    private static void WriteAnimation(Utf8JsonWriter json, AnimationController animation)
    {
        json.WriteString("CurrentState", animation.CurrentState);
        WriteNullableString(json, "NextState", animation.NextState);
        json.WritePropertyName("NormalizedTime");
        WriteValue(json, Round(animation.NormalizedTime));
        // Without a controller the list is empty, so Flags, Triggers and Floats are still written,
        // as empty objects.
        var parameters = animation.Controller?.Parameters ?? [];
        json.WriteStartObject("Flags");
        // The writer only moves forward, so each kind takes its own pass to land in its own
        // object; parameters keep the controller's order.
        foreach (var p in parameters)
        {
            if (p.Kind == AnimationParameterKind.Flag)
            {
                json.WriteBoolean(p.Name, animation.GetFlag(p.Name));
            }
        }
        json.WriteEndObject();
        json.WriteStartObject("Triggers");
        foreach (var p in parameters)
        {
            if (p.Kind == AnimationParameterKind.Trigger)
            {
                json.WriteBoolean(p.Name, animation.IsTriggerSet(p.Name));
            }
        }
        json.WriteEndObject();
        json.WriteStartObject("Floats");
        foreach (var p in parameters)
        {
            if (p.Kind == AnimationParameterKind.Float)
            {
                // Name and value are written apart because WriteNumber throws on NaN or infinity,
                // which WriteValue writes as text.
                json.WritePropertyName(p.Name);
                WriteValue(json, animation.GetFloat(p.Name));
            }
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Keeps the key in the report when there is no value, as with a sound source without a clip.
    /// </summary>
    private static void WriteNullableString(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }
}
