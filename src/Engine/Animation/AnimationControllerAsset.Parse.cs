/*
 * Turns the JSON text of an animation controller into an AnimationControllerAsset, checking names,
 * types and ranges as it goes, so that a bad file fails at load with the JSON path of the problem.
 * Parse opens the document and hands its root to a Reader that serves for that one call. The
 * Reader collects parameter names first, then state names, then builds states and transitions,
 * turning names into list indexes through two tables it fills on the way. That order matters: a
 * name can be resolved only once its table holds it. The small helpers at the end check an
 * element's JSON type before reading it, and failures in the content leave through Fail.
 */
using System.Text.Json;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Animation;

public sealed partial class AnimationControllerAsset
{
    /// <summary>The fastest root motion (and the largest state speed) level data may give, in units per second.</summary>
    public const float MaxRootMotionSpeed = 1000f;

    /// <summary>
    /// System.Text.Json rejects comments and trailing commas by default; these options let
    /// hand-edited controller files contain both.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads a controller from the JSON text of <paramref name="sourcePath"/> (relative to the content folder; it
    /// names the file in errors and gives the asset its name). The format is in the type's remarks. Throws
    /// <see cref="ContentException"/> on the first problem found; nothing is returned half-read.
    /// </summary>
    public static AnimationControllerAsset Parse(string json, string sourcePath)
    {
        ArgumentNullException.ThrowIfNull(json);
        // A null path becomes an empty string, so the errors and the asset's SourcePath below do
        // not receive null.
        sourcePath ??= "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // The exception may carry no path; the root "$" then stands in for it, and the
            // position described in the message tells where the text breaks.
            throw new ContentException(sourcePath, e.Path ?? "$", "not valid JSON: " + JsonPosition.Describe(e, json), e);
        }
        // The elements read from the document's memory, so it must stay open until Read has
        // returned. The asset keeps strings, numbers and flags but no JsonElement, so it outlives
        // the document.
        using (document)
        {
            // A new Reader for each call: its tables only grow, so names left from an earlier file
            // would be reported as declared twice.
            var asset = new Reader(sourcePath).Read(document.RootElement);
            // Folder and extension are dropped: "animations/guard.json" gives the name "guard".
            asset.Name = Path.GetFileNameWithoutExtension(sourcePath);
            asset.SourcePath = sourcePath;
            return asset;
        }
    }

    /// <summary>
    /// Holds the name tables of one file while it is read. Names compare ordinally, so "Walk" and
    /// "walk" are two different names.
    /// </summary>
    private sealed class Reader(string file)
    {
        /// <summary>
        /// A parameter's position here is its index in the asset, and AnimationController sizes and
        /// addresses its value arrays by that index.
        /// </summary>
        private readonly List<AnimationParameter> parameters = [];
        /// <summary>
        /// Maps a name to its position in the parameters list; AddParameter extends both together
        /// so that they stay in step.
        /// </summary>
        private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
        /// <summary>
        /// Maps a state's name to its position in the file's "states" array, which is also its
        /// position in the finished list.
        /// </summary>
        private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

        public AnimationControllerAsset Read(JsonElement root)
        {
            // Also proves that the root is an object; TryGetProperty throws
            // InvalidOperationException on any other kind of element, which would lose the file
            // name and path.
            Keys(root, "$", "parameters", "defaultState", "states", "transitions");
            if (root.TryGetProperty("parameters", out var ps))
            {
                // Must come before the states and transitions, which look parameters up by name.
                // Without this section the tables stay empty, and any reference to a parameter
                // fails.
                ReadParameters(ps, "$.parameters");
            }
            if (!root.TryGetProperty("states", out var statesJson))
            {
                throw Fail("$", "no \"states\"");
            }
            var states = ReadStates(statesJson, "$.states");
            // With no "defaultState" the first state in the file is used; index 0 exists because
            // ReadStates refuses an empty list.
            var defaultState = 0;
            if (root.TryGetProperty("defaultState", out var d))
            {
                defaultState = State(Text(d, "$.defaultState"), "$.defaultState");
            }
            var transitions = new List<AnimationTransition>();
            if (root.TryGetProperty("transitions", out var ts))
            {
                var i = 0;
                foreach (var t in Array(ts, "$.transitions"))
                {
                    transitions.Add(ReadTransition(t, $"$.transitions[{i++}]"));
                }
            }
            return new AnimationControllerAsset(parameters, states, defaultState, transitions);
        }

        /// <summary>
        /// Indexes follow the order flags, triggers, floats, whatever order the file has them in:
        /// two flags, one trigger and one float get 0 and 1, 2, and 3. The three kinds share one
        /// set of names, so a flag and a float cannot have the same name.
        /// </summary>
        private void ReadParameters(JsonElement e, string path)
        {
            Keys(e, path, "flags", "triggers", "floats");
            if (e.TryGetProperty("flags", out var flags))
            {
                foreach (var p in Object(flags, path + ".flags").EnumerateObject())
                {
                    // The property's name is the flag's name and its value the default that the
                    // controller starts with.
                    AddParameter(new AnimationParameter(p.Name, AnimationParameterKind.Flag, DefaultFlag: Bool(p.Value, $"{path}.flags.{p.Name}")), $"{path}.flags.{p.Name}");
                }
            }
            if (e.TryGetProperty("triggers", out var triggers))
            {
                var i = 0;
                foreach (var t in Array(triggers, path + ".triggers"))
                {
                    var at = $"{path}.triggers[{i++}]";
                    // Triggers are listed by name alone, with no default: the controller starts
                    // them unset.
                    AddParameter(new AnimationParameter(Text(t, at), AnimationParameterKind.Trigger), at);
                }
            }
            if (e.TryGetProperty("floats", out var floats))
            {
                foreach (var p in Object(floats, path + ".floats").EnumerateObject())
                {
                    AddParameter(new AnimationParameter(p.Name, AnimationParameterKind.Float, DefaultFloat: Number(p.Value, $"{path}.floats.{p.Name}")), $"{path}.floats.{p.Name}");
                }
            }
        }

        private void AddParameter(AnimationParameter p, string path)
        {
            // Reached by flags and floats, whose names are JSON keys and may be empty; trigger
            // names have already passed through Text.
            if (p.Name.Length == 0)
            {
                throw Fail(path, "a parameter needs a name");
            }
            // The count before the Add below is the index the parameter is about to take. A key
            // repeated within "flags" or "floats" is caught here too, since enumerating a
            // JsonElement yields both entries.
            if (!parameterIndex.TryAdd(p.Name, parameters.Count))
            {
                throw Fail(path, $"parameter \"{p.Name}\" is declared twice");
            }
            parameters.Add(p);
        }

        /// <summary>
        /// Works in two passes: the first checks and indexes the names, the second reads the states
        /// in the same order, so that an index from the table fits the returned list.
        /// </summary>
        private List<AnimationState> ReadStates(JsonElement e, string path)
        {
            var list = Array(e, path);
            if (list.Count == 0)
            {
                throw Fail(path, "a controller needs at least one state");
            }
            // Names first, so that nothing depends on the order of states in the file.
            for (var i = 0; i < list.Count; i++)
            {
                var at = $"{path}[{i}]";
                Object(list[i], at);
                if (!list[i].TryGetProperty("name", out var n))
                {
                    throw Fail(at, "a state needs a \"name\"");
                }
                var name = Text(n, at + ".name");
                // ReadTransition takes this name to mean index -1, so a state called that could
                // not be named as a transition's source.
                if (name == AnyState)
                {
                    throw Fail(at + ".name", $"\"{AnyState}\" is kept for transitions from any state");
                }
                if (!stateIndex.TryAdd(name, i))
                {
                    throw Fail(at + ".name", $"state \"{name}\" is declared twice");
                }
            }
            var states = new List<AnimationState>(list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                states.Add(ReadState(list[i], $"{path}[{i}]"));
            }
            return states;
        }

        private AnimationState ReadState(JsonElement e, string path)
        {
            Keys(e, path, "name", "length", "loop", "speed", "speedParameter", "rootMotion", "keepsMotionWhile", "pose", "events");
            // The first pass has already checked that the name is there and is a non-empty string,
            // so neither call can fail here.
            var name = e.GetProperty("name").GetString()!;
            if (!e.TryGetProperty("length", out var lengthJson))
            {
                throw Fail(path, "a state needs a \"length\" in seconds");
            }
            var length = Number(lengthJson, path + ".length");
            // The controller multiplies a fade's normalized duration by this length: 0.1 of a
            // 2-second state is 0.2 seconds. A length of 0 would turn every fade into an instant
            // switch.
            if (!(length > 0f))
            {
                throw Fail(path + ".length", "the length must be more than 0 seconds");
            }
            var loop = e.TryGetProperty("loop", out var l) && Bool(l, path + ".loop");
            var speed = e.TryGetProperty("speed", out var s) ? Number(s, path + ".speed") : 1f;
            // The limit applies to the magnitude and is inclusive: -1000 and 1000 pass, and
            // negative speeds are allowed.
            if (MathF.Abs(speed) > MaxRootMotionSpeed)
            {
                throw Fail(path + ".speed", $"out of range: speed must lie within [-{MaxRootMotionSpeed}, {MaxRootMotionSpeed}]");
            }
            string? speedParameter = null;
            // -1 marks a state without a speed parameter, since 0 is a valid index.
            var speedIndex = -1;
            if (e.TryGetProperty("speedParameter", out var sp))
            {
                speedParameter = Text(sp, path + ".speedParameter");
                speedIndex = Parameter(speedParameter, AnimationParameterKind.Float, path + ".speedParameter");
            }
            var root = e.TryGetProperty("rootMotion", out var r) ? Number(r, path + ".rootMotion") : 0f;
            // A walk this fast crosses any level in a frame; faster still, positions overflow.
            if (MathF.Abs(root) > MaxRootMotionSpeed)
            {
                throw Fail(path + ".rootMotion", $"out of range: rootMotion must lie within [-{MaxRootMotionSpeed}, {MaxRootMotionSpeed}]");
            }
            // Stays null when the key is missing, while an empty list gives an empty array, so the
            // asset can tell the two apart.
            int[]? keeps = null;
            if (e.TryGetProperty("keepsMotionWhile", out var km))
            {
                var flags = new List<int>();
                var k = 0;
                foreach (var f in Array(km, path + ".keepsMotionWhile"))
                {
                    var at = $"{path}.keepsMotionWhile[{k++}]";
                    flags.Add(Parameter(Text(f, at), AnimationParameterKind.Flag, at));
                }
                keeps = [.. flags];
            }
            var pose = e.TryGetProperty("pose", out var po) ? Text(po, path + ".pose") : null;
            var events = new List<AnimationEvent>();
            if (e.TryGetProperty("events", out var evs))
            {
                var i = 0;
                foreach (var ev in Array(evs, path + ".events"))
                {
                    events.Add(ReadEvent(ev, $"{path}.events[{i++}]"));
                }
            }
            // Puts events in time order whatever their order in the file: 0.8, 0.2 becomes 0.2,
            // 0.8. Sorting after reading keeps the indexes in error paths those of the file.
            // List.Sort does not promise to keep the order of events with equal times.
            events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            return new AnimationState(name, length, loop, speed, speedParameter, root, events) { SpeedParameterIndex = speedIndex, KeepsMotionWhile = keeps, Pose = pose };
        }

        private AnimationEvent ReadEvent(JsonElement e, string path)
        {
            Keys(Object(e, path), path, "time", "call", "argument");
            if (!e.TryGetProperty("time", out var t))
            {
                throw Fail(path, "an event needs a \"time\"");
            }
            var time = Number(t, path + ".time");
            // Both ends are allowed: 0 is the start of the state and 1 its end.
            if (time is < 0f or > 1f)
            {
                throw Fail(path + ".time", "an event's time is normalised: from 0 to 1");
            }
            if (!e.TryGetProperty("call", out var c))
            {
                throw Fail(path, "an event needs a \"call\" naming an operation");
            }
            var operation = Text(c, path + ".call");
            object? argument = null;
            if (e.TryGetProperty("argument", out var a))
            {
                // The boxed type matters, because the controller looks operations up by the
                // argument's type: 3 in the file becomes the float 3f, not an int. An empty string
                // is accepted here, unlike in Text. An explicit JSON null is refused; leaving the
                // key out is the way to pass no argument.
                argument = a.ValueKind switch
                {
                    JsonValueKind.Number => Number(a, path + ".argument"),
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Fail(path + ".argument", "expected a number, a string or a bool"),
                };
            }
            return new AnimationEvent(time, operation, argument);
        }

        private AnimationTransition ReadTransition(JsonElement e, string path)
        {
            Keys(Object(e, path), path, "from", "to", "conditions", "exitTime", "duration");
            if (!e.TryGetProperty("from", out var f))
            {
                throw Fail(path, $"a transition needs a \"from\" (a state or \"{AnyState}\")");
            }
            var from = Text(f, path + ".from");
            // -1 stands for any state. State throws on an unknown name instead of returning a
            // negative number, so -1 has no other source.
            var fromIndex = from == AnyState ? -1 : State(from, path + ".from");
            if (!e.TryGetProperty("to", out var t))
            {
                throw Fail(path, "a transition needs a \"to\"");
            }
            var to = Text(t, path + ".to");
            var toIndex = State(to, path + ".to");
            var conditions = new List<AnimationCondition>();
            if (e.TryGetProperty("conditions", out var cs))
            {
                var i = 0;
                foreach (var c in Array(cs, path + ".conditions"))
                {
                    conditions.Add(ReadCondition(c, $"{path}.conditions[{i++}]"));
                }
            }
            float? exitTime = null;
            if (e.TryGetProperty("exitTime", out var x))
            {
                exitTime = Number(x, path + ".exitTime");
                // There is no upper limit: a state's normalized time goes on counting past 1, so a
                // value such as 2.5 is accepted.
                if (exitTime < 0f)
                {
                    throw Fail(path + ".exitTime", "the exit time cannot be negative");
                }
            }
            // Without either, nothing would say when to leave the state. An empty "conditions"
            // list counts as none, while an exit time of 0 counts as given.
            if (conditions.Count == 0 && exitTime is null)
            {
                throw Fail(path, "a transition needs a condition or an exit time");
            }
            var duration = e.TryGetProperty("duration", out var d) ? Number(d, path + ".duration") : 0f;
            if (duration < 0f)
            {
                throw Fail(path + ".duration", "the duration cannot be negative");
            }
            // A transition from any state is stored with a null source name beside its index of
            // -1; otherwise the name and index describe the same state.
            return new AnimationTransition(fromIndex < 0 ? null : from, to, conditions, exitTime, duration)
            {
                FromIndex = fromIndex,
                ToIndex = toIndex,
            };
        }

        /// <summary>
        /// The key present decides the kind of condition, and the Keys call in each branch then
        /// refuses a mixture: "flag" together with "trigger" fails with "trigger" as an unknown
        /// key.
        /// </summary>
        private AnimationCondition ReadCondition(JsonElement e, string path)
        {
            Object(e, path);
            if (e.TryGetProperty("flag", out var flag))
            {
                Keys(e, path, "flag", "is");
                var name = Text(flag, path + ".flag");
                var index = Parameter(name, AnimationParameterKind.Flag, path + ".flag");
                if (!e.TryGetProperty("is", out var value))
                {
                    throw Fail(path, "a flag condition needs \"is\": true or false");
                }
                var kind = Bool(value, path + ".is") ? AnimationConditionKind.FlagTrue : AnimationConditionKind.FlagFalse;
                return new AnimationCondition(name, kind) { ParameterIndex = index };
            }
            if (e.TryGetProperty("trigger", out var trigger))
            {
                Keys(e, path, "trigger");
                var name = Text(trigger, path + ".trigger");
                return new AnimationCondition(name, AnimationConditionKind.Trigger) { ParameterIndex = Parameter(name, AnimationParameterKind.Trigger, path + ".trigger") };
            }
            if (e.TryGetProperty("float", out var number))
            {
                Keys(e, path, "float", "greater", "less");
                var name = Text(number, path + ".float");
                var index = Parameter(name, AnimationParameterKind.Float, path + ".float");
                var greater = e.TryGetProperty("greater", out var g);
                var less = e.TryGetProperty("less", out var l);
                // Equal means both are present or both are missing, and either case is refused. A
                // range therefore takes two conditions, one with "greater" and one with "less".
                if (greater == less)
                {
                    throw Fail(path, "a float condition needs one of \"greater\" and \"less\"");
                }
                // Only the bound that was found is read; the other variable is a default
                // JsonElement with no document behind it.
                return greater
                    ? new AnimationCondition(name, AnimationConditionKind.Greater, Number(g, path + ".greater")) { ParameterIndex = index }
                    : new AnimationCondition(name, AnimationConditionKind.Less, Number(l, path + ".less")) { ParameterIndex = index };
            }
            throw Fail(path, "a condition needs \"flag\", \"trigger\" or \"float\"");
        }

        /// <summary>
        /// Usable only after the first pass of ReadStates has filled the table; from then on a
        /// state may refer to any other, earlier or later in the file.
        /// </summary>
        private int State(string name, string path) =>
            stateIndex.TryGetValue(name, out var i) ? i : throw Fail(path, $"no state \"{name}\"");

        /// <summary>
        /// Checks the kind as well as the name, so a "speedParameter" that names a flag fails at
        /// load rather than yielding an index into the wrong sort of value.
        /// </summary>
        private int Parameter(string name, AnimationParameterKind kind, string path)
        {
            if (!parameterIndex.TryGetValue(name, out var i))
            {
                throw Fail(path, $"no parameter \"{name}\"");
            }
            if (parameters[i].Kind != kind)
            {
                throw Fail(path, $"parameter \"{name}\" is a {parameters[i].Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
            }
            return i;
        }

        /// <summary>
        /// Refusing unknown keys catches misspellings: "lop" for "loop" would otherwise be ignored
        /// and the state left not looping. The comparison is case-sensitive.
        /// </summary>
        private void Keys(JsonElement e, string path, params string[] allowed)
        {
            foreach (var p in Object(e, path).EnumerateObject())
            {
                // Needs the namespace, because a plain Array here would mean this class's own
                // method.
                if (System.Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw Fail($"{path}.{p.Name}", $"unknown key \"{p.Name}\"");
                }
            }
        }

        /// <summary>
        /// Returns the element it checked, so that a call can be wrapped around an argument or a
        /// loop's source.
        /// </summary>
        private JsonElement Object(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Object ? e : throw Fail(path, "expected an object");

        /// <summary>
        /// Copies the elements into a list because ReadStates needs a count and goes through them
        /// twice by index.
        /// </summary>
        private List<JsonElement> Array(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Array ? [.. e.EnumerateArray()] : throw Fail(path, "expected an array");

        private string Text(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                throw Fail(path, "expected a string");
            }
            var s = e.GetString()!;
            return s.Length > 0 ? s : throw Fail(path, "expected a name, not an empty string");
        }

        /// <summary>
        /// The kind is tested first because TryGetSingle throws on an element that is not a number.
        /// The finite test stops values too large for a float: 1e39 is valid JSON but parses to
        /// infinity.
        /// </summary>
        private float Number(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Fail(path, "expected a number");

        private bool Bool(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(path, "expected true or false"),
        };

        /// <summary>
        /// Builds the exception without throwing it, so callers can write "throw Fail(...)" inside
        /// expressions and the compiler sees that the path ends there.
        /// </summary>
        private ContentException Fail(string path, string problem) => new(file, path, problem);
    }
}
