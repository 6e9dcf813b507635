/*
 * Checks how a controller's JSON text becomes an asset and how faulty text is refused. The first
 * test reads the harness's full sample and looks at its states, parameters and transitions. The
 * faulty samples are otherwise as small as they can be, and are matched against the JSON path and
 * wording of the error. Nothing is played here, so no host or scene is needed.
 */
using DepthZero.Engine.Animation;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Tests.Animation;

public class AnimationControllerAssetTests
{
    [Fact]
    public void A_full_file_reads_into_states_parameters_and_transitions()
    {
        var asset = AnimationControllerAsset.Parse(AnimationHarness.Json, "animations/Test.json");

        // The sample has no name key, so the name comes from the file name in the path given to
        // Parse.
        Assert.Equal("Test", asset.Name);
        Assert.Equal("animations/Test.json", asset.SourcePath);
        Assert.Equal("Idle", asset.DefaultState.Name);
        Assert.Equal(6, asset.States.Count);
        // Flags, triggers and floats share one lookup by name, and the section a parameter is
        // declared in decides its kind.
        Assert.Equal(AnimationParameterKind.Trigger, asset.FindParameter("Jump")!.Kind);
        Assert.Equal(1f, asset.FindParameter("Speed")!.DefaultFloat);
        Assert.Equal("Speed", asset.FindState("Run")!.SpeedParameter);
        Assert.Equal(2f, asset.FindState("Walk")!.RootMotionSpeed);
        Assert.Equal("walk", asset.FindState("Walk")!.Pose);
        // A state that declares no pose keeps null, which stays distinct from an empty string.
        Assert.Null(asset.FindState("Idle")!.Pose);
        // Transitions keep the order of the file. The fourth one is declared from "any", which is
        // stored as a null source state.
        Assert.Null(asset.Transitions[3].From);
        // The fifth transition, Jump to Idle, has an exit time and no conditions, which the parser
        // accepts.
        Assert.Equal(1f, asset.Transitions[4].ExitTime);
        // Three events in the sample call Mark, yet the name is listed once.
        Assert.Equal(["Mark"], asset.OperationNames);
        Assert.Equal("idle", asset.FindState("Idle")!.Events[0].Argument);
    }

    /// <summary>
    /// The default state is optional: with A and B declared and no defaultState, the order in the
    /// file decides, so moving states around can change where such a controller starts.
    /// </summary>
    [Fact]
    public void Without_a_default_state_the_first_one_is_played()
    {
        var asset = AnimationControllerAsset.Parse("""{ "states": [ { "name": "A", "length": 1 }, { "name": "B", "length": 1 } ] }""", "animations/Two.json");
        Assert.Equal("A", asset.DefaultState.Name);
    }

    /// <summary>
    /// The expected text starts with the path to the faulty value, with $ for the root and indexes
    /// from 0, so $.states[1].name is the name of the second state. A misspelled key must be
    /// reported as unknown even though the required length is then missing too. "any" is refused as
    /// a state name because transitions use it as a source. References to states and parameters
    /// must exist, and a parameter must be of the kind its use calls for. A float condition takes
    /// one comparison, so "greater" together with "less" is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ """, "not valid JSON")]
    [InlineData("""[]""", "$: expected an object")]
    [InlineData("""{ }""", "$: no \"states\"")]
    [InlineData("""{ "states": [] }""", "$.states: a controller needs at least one state")]
    [InlineData("""{ "states": [ { "name": "A" } ] }""", "$.states[0]: a state needs a \"length\"")]
    [InlineData("""{ "states": [ { "name": "A", "length": 0 } ] }""", "$.states[0].length: the length must be more than 0")]
    [InlineData("""{ "states": [ { "name": "A", "length": "1" } ] }""", "$.states[0].length: expected a number")]
    [InlineData("""{ "states": [ { "name": "A", "lenght": 1 } ] }""", "$.states[0].lenght: unknown key")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 }, { "name": "A", "length": 1 } ] }""", "$.states[1].name: state \"A\" is declared twice")]
    [InlineData("""{ "states": [ { "name": "any", "length": 1 } ] }""", "$.states[0].name: \"any\" is kept")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1, "loop": 1 } ] }""", "$.states[0].loop: expected true or false")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1, "pose": 1 } ] }""", "$.states[0].pose: expected a string")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1, "speedParameter": "S" } ] }""", "$.states[0].speedParameter: no parameter \"S\"")]
    [InlineData("""{ "parameters": { "flags": { "S": true } }, "states": [ { "name": "A", "length": 1, "speedParameter": "S" } ] }""", "$.states[0].speedParameter: parameter \"S\" is a flag, not a float")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1, "events": [ { "time": 1.5, "call": "X" } ] } ] }""", "$.states[0].events[0].time: an event's time is normalised")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1, "events": [ { "time": 0.5 } ] } ] }""", "$.states[0].events[0]: an event needs a \"call\"")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1, "events": [ { "time": 0.5, "call": "X", "argument": [] } ] } ] }""", "$.states[0].events[0].argument: expected a number, a string or a bool")]
    [InlineData("""{ "parameters": { "triggers": [ "T", "T" ] }, "states": [ { "name": "A", "length": 1 } ] }""", "$.parameters.triggers[1]: parameter \"T\" is declared twice")]
    [InlineData("""{ "parameters": { "floats": { "F": true } }, "states": [ { "name": "A", "length": 1 } ] }""", "$.parameters.floats.F: expected a number")]
    [InlineData("""{ "defaultState": "B", "states": [ { "name": "A", "length": 1 } ] }""", "$.defaultState: no state \"B\"")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }""", "$.transitions[0].to: no state \"B\"")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "to": "A", "exitTime": 1 } ] }""", "$.transitions[0]: a transition needs a \"from\"")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "$.transitions[0]: a transition needs a condition or an exit time")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "any", "to": "A", "conditions": [ { "flag": "W", "is": true } ] } ] }""", "$.transitions[0].conditions[0].flag: no parameter \"W\"")]
    [InlineData("""{ "parameters": { "triggers": [ "T" ] }, "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "flag": "T", "is": true } ] } ] }""", "$.transitions[0].conditions[0].flag: parameter \"T\" is a trigger, not a flag")]
    [InlineData("""{ "parameters": { "flags": { "W": false } }, "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "flag": "W" } ] } ] }""", "$.transitions[0].conditions[0]: a flag condition needs \"is\"")]
    [InlineData("""{ "parameters": { "floats": { "F": 0 } }, "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "float": "F", "greater": 1, "less": 2 } ] } ] }""", "$.transitions[0].conditions[0]: a float condition needs one of")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "when": "x" } ] } ] }""", "$.transitions[0].conditions[0]: a condition needs")]
    [InlineData("""{ "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "A", "exitTime": 1, "duration": -1 } ] }""", "$.transitions[0].duration: the duration cannot be negative")]
    public void A_faulty_file_is_refused_with_its_path_and_problem(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => AnimationControllerAsset.Parse(json, "animations/Bad.json"));
        // The file is a property of its own, so a caller can tell which file failed without taking
        // the message apart.
        Assert.Equal("animations/Bad.json", e.File);
        // Only a fragment has to match, which lets a message go on with more explanation after its
        // path and problem.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
