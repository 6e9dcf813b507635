/*
 * Builds a host without a window, holding one actor with an animation controller and an event
 * recorder, for the animation tests to drive frame by frame. The constructor parses a controller
 * from JSON, either the shared sample or a test's own text. Run then advances the whole host, so
 * transitions, events and root motion happen as they do in a real frame. Tests read the outcome
 * from the controller, the actor's transform, the recorder's calls and the host's fault list.
 */
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Animation;

/// <summary>A headless host with one object carrying a controller and a component that records event calls.</summary>
internal sealed class AnimationHarness
{
    // Frames of 1/8 s keep normalised times exact in binary, so boundaries land where the test says.
    public const float Dt = 0.125f;

    /// <summary>
    /// Tests rely on this text in detail. They pick transitions by index, and one replaces the
    /// exact text "exitTime": 1 } to keep Jump from leaving, so reordering or respacing can break
    /// them. The Walk flag starts false, which already meets the condition of Walk to Idle: a test
    /// that wants to stay in Walk must set the flag.
    /// </summary>
    public const string Json = """
        {
          // Comments and trailing commas are part of the format.
          "parameters": {
            "flags": { "Walk": false, "Die": false, "Stop": false },
            "triggers": [ "Jump" ],
            "floats": { "Speed": 1, "Level": 0, },
          },
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "length": 1, "loop": true, "events": [ { "time": 0.5, "call": "Mark", "argument": "idle" } ] },
            { "name": "Walk", "length": 1, "loop": true, "rootMotion": 2, "pose": "walk" },
            { "name": "Jump", "length": 0.5, "events": [ { "time": 0, "call": "Mark", "argument": "jump-start" }, { "time": 1, "call": "Mark", "argument": "jump-end" } ] },
            { "name": "Dead", "length": 1 },
            { "name": "Run", "length": 1, "loop": true, "speedParameter": "Speed", "rootMotion": 4 },
            { "name": "Stopped", "length": 1 },
          ],
          "transitions": [
            { "from": "Idle", "to": "Walk", "conditions": [ { "flag": "Walk", "is": true } ] },
            { "from": "Walk", "to": "Idle", "conditions": [ { "flag": "Walk", "is": false } ], "duration": 0.5 },
            { "from": "Walk", "to": "Stopped", "conditions": [ { "flag": "Stop", "is": true } ], "exitTime": 0.5 },
            { "from": "any", "to": "Jump", "conditions": [ { "trigger": "Jump" } ] },
            { "from": "Jump", "to": "Idle", "exitTime": 1 },
            { "from": "any", "to": "Dead", "conditions": [ { "flag": "Die", "is": true } ] },
            { "from": "Idle", "to": "Run", "conditions": [ { "float": "Level", "greater": 0.5 } ] },
          ],
        }
        """;

    public AnimationHarness(string json = Json)
    {
        // Error output is discarded because some tests cause faults on purpose; those are read
        // from the host's fault list instead.
        Host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        Actor = Host.Scene.Create("actor");
        // Facing +x, so root motion shows up on x alone.
        Actor.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Controller = Actor.AddComponent<AnimationController>();
        Controller.Controller = AnimationControllerAsset.Parse(json, "animations/Test.json");
        Recorder = Actor.AddComponent<EventRecorder>();
    }

    public GameHost Host { get; }

    public SceneObject Actor { get; }

    public AnimationController Controller { get; }

    public EventRecorder Recorder { get; }

    /// <summary>
    /// With the default step eight frames make one second, and zero frames do nothing.
    /// </summary>
    public void Run(int frames, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(dt);
        }
    }
}

/// <summary>Operations for animation events to call.</summary>
internal sealed class EventRecorder : Component
{
    /// <summary>
    /// Calls are kept in the order they were made, so tests can check order as well as count.
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>
    /// Events find an operation by the name written in the JSON, so renaming this method means
    /// changing the "call" values too. The event's argument arrives as the parameter.
    /// </summary>
    public void Mark(string what) => Calls.Add(what);

    public void Ping() => Calls.Add("ping");

    /// <summary>
    /// Throws on purpose, so a test can see how a failing operation is recorded.
    /// </summary>
    public void Explode() => throw new InvalidOperationException("boom");
}
