/*
 * Loads an empty scene into a new GameHost, lets tests fill it with boxes and balls, and advances
 * time by running host frames. Each helper sets up an object's components first and then hands it
 * to the scene with Adopt.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>A headless host with one empty scene and helpers to put bodies and colliders in it.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(ProjectSettings? project = null)
    {
        var source = new CodeSceneSource().Add("Physics", () => []);
        // Error text is thrown away; tests read failures from Host.Faults instead.
        Host = new GameHost(source, new HostOptions { Project = project, Errors = TextWriter.Null });
        Scene = Host.Scenes.LoadNow("Physics");
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld World => Scene.Service<PhysicsWorld>();

    public SceneObject StaticBox(Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string name = "box")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Scene.Adopt(o);
        return o;
    }

    /// <summary>
    /// Centred at y = -0.5 and one unit thick, so its top is at y = 0 and a default ball rests at y
    /// = 0.5.
    /// </summary>
    public SceneObject Floor() => StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "floor");

    public SceneObject Ball(Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false, Action<PhysicsBody>? setUp = null, string name = "ball")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        var body = o.AddComponent<PhysicsBody>();
        // Runs before Adopt, so the body enters the scene with flags such as IsKinematic already
        // set.
        setUp?.Invoke(body);
        Scene.Adopt(o);
        return o;
    }

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(PhysicsWorld.StepSeconds);
        }
    }

    /// <summary>
    /// Rounded, not cut off, because a float quotient that lands just under a whole number would
    /// lose a step.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / PhysicsWorld.StepSeconds));
}
