/*
 * Walks a running game's scene, faults and settings and writes them as one JSON object. Write
 * opens the root object and calls the section writers in a fixed order; each adds its own keys to
 * the root and must close whatever it opens. Values whose type is known only at run time, such as
 * component fields and settings, go through WriteValue, which picks the JSON form. ToJson runs the
 * same path into memory. The code keeps no state between calls, and the output goes forward only,
 * so the order of calls is the order of keys.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Headless;

/// <summary>
/// The end state of a headless run as JSON, keys always in the same order so reports can be compared as text:
/// the scene, the clock, every live object with its components' simple fields (and, for sound sources, sliders,
/// scroll views, buttons and animation controllers, the state a tester cannot read from fields), the faults, the
/// settings and the state hash.
/// </summary>
public static partial class StateReport
{
    /// <summary>Writes the report of <paramref name="host"/>'s running scene to <paramref name="stream"/>, indented.</summary>
    public static void Write(GameHost host, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(stream);
        // Disposing the writer at the end of the method flushes its last bytes to the stream but
        // leaves the stream open, which ToJson needs to read it afterwards.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var scene = host.Scene;
        json.WriteStartObject();
        json.WriteString("scene", scene.Name);
        json.WriteNumber("buildIndex", scene.BuildIndex);
        json.WriteNumber("frame", host.Clock.Frame);
        json.WriteNumber("time", Math.Round(host.Clock.Time, 6));
        json.WriteNumber("timeScale", host.Clock.TimeScale);
        // Sixteen hex digits with leading zeros, so a hash of 42 reads 000000000000002a. It is a
        // string because many JSON readers hold numbers as doubles and lose digits above 2^53.
        json.WriteString("stateHash", GameState.Hash(scene).ToString("x16", CultureInfo.InvariantCulture));
        WriteObjects(json, scene);
        WriteLabels(json, scene);
        WriteFaults(json, host.Faults);
        WriteSettings(json, host.Settings);
        json.WriteEndObject();
    }

    /// <summary>The report as a string.</summary>
    public static string ToJson(GameHost host)
    {
        using var stream = new MemoryStream();
        Write(host, stream);
        // The bytes are complete here because Write has already disposed its writer.
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObjects(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("objects");
        foreach (var o in scene.Objects)
        {
            // Removed objects can still be in the scene's list; inactive ones are kept and told
            // apart by "active".
            if (o.IsRemoved)
            {
                continue;
            }
            json.WriteStartObject();
            json.WriteString("id", o.Id);
            json.WriteString("name", o.Name);
            json.WriteString("tag", o.Tag);
            json.WriteBoolean("active", o.ActiveInHierarchy);
            // An object at the top of the hierarchy has no "parent" key at all, rather than a null
            // one.
            if (o.Parent is not null)
            {
                json.WriteString("parent", o.Parent.Id);
            }
            json.WritePropertyName("position");
            WriteRounded(json, o.Transform.Position);
            json.WritePropertyName("rotation");
            WriteRounded(json, o.Transform.EulerAngles);
            json.WriteStartArray("components");
            foreach (var c in o.Components)
            {
                json.WriteStartObject();
                json.WriteString("type", c.GetType().Name);
                // Fields come first and WriteState's extra keys follow in the same object. The
                // writer does not check for repeated keys, so a field named like one of those
                // extras would appear twice.
                foreach (var field in StateFields.Of(c.GetType()))
                {
                    json.WritePropertyName(field.Name);
                    WriteValue(json, field.GetValue(c));
                }
                WriteState(json, c);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    // The HUD at a glance: every text label's text by its object's id, hidden ones included.
    private static void WriteLabels(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartObject("labels");
        foreach (var o in scene.Objects)
        {
            // GetComponent yields one label, so an object has at most one entry here.
            if (!o.IsRemoved && o.GetComponent<TextLabel>() is { } label)
            {
                json.WriteString(o.Id, label.Shown.Span);
            }
        }
        json.WriteEndObject();
    }

    private static void WriteFaults(Utf8JsonWriter json, FaultLog faults)
    {
        // This number comes from the log's own counter, not from the length of the array below.
        json.WriteNumber("faultCount", faults.Count);
        json.WriteStartArray("faults");
        // Indexed because Faults and Counts are parallel lists: entry i of Counts says how often
        // fault i happened.
        for (var i = 0; i < faults.Faults.Count; i++)
        {
            var f = faults.Faults[i];
            json.WriteStartObject();
            json.WriteString("type", f.ComponentType);
            json.WriteString("object", f.ObjectName);
            json.WriteString("callback", f.Callback);
            json.WriteString("message", $"{f.ExceptionType}: {f.Message}");
            json.WriteNumber("firstFrame", f.Frame);
            json.WriteNumber("count", faults.Counts[i]);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteSettings(Utf8JsonWriter json, SettingsStore settings)
    {
        // Gathers the three stores into one list sorted by character code, so the order depends
        // neither on insertion nor on the machine's language: "Volume" comes before "music". A key
        // found in several stores appears once, with a string winning over a float and a float
        // over an int, since later loops overwrite.
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in settings.Ints)
        {
            all[k] = v;
        }
        foreach (var (k, v) in settings.Floats)
        {
            all[k] = v;
        }
        foreach (var (k, v) in settings.Strings)
        {
            all[k] = v;
        }
        json.WriteStartObject("settings");
        foreach (var (k, v) in all)
        {
            json.WritePropertyName(k);
            WriteValue(json, v);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes one value by its run-time type; inside an object the caller must have written the
    /// property name first. The order of cases matters: finite floats and doubles are taken by the
    /// guarded cases, so the later case for both sees only NaN and the infinities.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            // Kept apart from double so that 0.1f is written as 0.1 and not with the extra digits
            // it gains when widened.
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case float or double:
                // JSON has no NaN or infinity; spell them out so the report stays valid.
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            // Gives the member's name, or the number as text when no member has that value.
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            // Each part goes back through WriteValue, so a NaN in a vector becomes a string within
            // the array. Parts are not rounded here, unlike in WriteRounded.
            case Vector2 v:
                json.WriteStartArray();
                WriteValue(json, v.X);
                WriteValue(json, v.Y);
                json.WriteEndArray();
                break;
            case Vector3 v:
                json.WriteStartArray();
                WriteValue(json, v.X);
                WriteValue(json, v.Y);
                WriteValue(json, v.Z);
                json.WriteEndArray();
                break;
            case Color c:
                json.WriteStringValue(c.ToHex());
                break;
            default:
                // Other types become text, even numeric ones: a byte of 5 is written as the string
                // "5".
                json.WriteStringValue(value.ToString());
                break;
        }
    }

    /// <summary>
    /// Used for positions and rotations: 1.23456 is written as 1.235. Round passes NaN and infinity
    /// through unchanged, and WriteValue then spells them out.
    /// </summary>
    private static void WriteRounded(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray();
        WriteValue(json, Round(v.X));
        WriteValue(json, Round(v.Y));
        WriteValue(json, Round(v.Z));
        json.WriteEndArray();
    }

    // Rounded so reports read plainly and float noise in the last digits does not show up as a change.
    // Adding 0.0 turns a rounded -0 into 0.
    private static double Round(float value) => float.IsFinite(value) ? Math.Round(value, 3) + 0.0 : value;
}
