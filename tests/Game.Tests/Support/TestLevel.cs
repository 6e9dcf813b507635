using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// A level built from the real content: the level kit (player, cameras, managers, HUD) on a flat floor, plus
/// whatever objects a test adds, run frame by frame through a headless host.
/// </summary>
public sealed class TestLevel : ITestRun, IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>A floor whose top is at y = 0 from x = −50 to 50.</summary>
    public const string Floor = """
        { "id": "floor", "layer": "Ground", "position": [0, -1, 0],
          "components": [ { "type": "BoxCollider", "Size": [100, 2, 3] }, { "type": "ShapeRenderer", "Shape": "Box", "Size": [100, 2, 3] } ] }
        """;

    public TestLevel(params string[] extraObjects)
        : this(1, extraObjects)
    {
    }

    public TestLevel(ulong seed, params string[] extraObjects)
    {
        var scenes = new TestScenes().With("Test", Kit(extraObjects));
        Host = new GameHost(scenes, new HostOptions { Input = Input, Seed = seed, Project = TestScenes.Content.LoadProject(), Errors = TextWriter.Null });
        Scene = Host.Scenes.LoadNow("Test");
    }

    /// <summary>A scene's objects: the level kit, the floor, then <paramref name="extraObjects"/>.</summary>
    public static IEnumerable<string> Kit(IEnumerable<string> extraObjects) =>
        new[] { """{ "id": "kit", "template": "LevelKit" }""", Floor }.Concat(extraObjects);

    public TestInput Input { get; } = new();

    public GameHost Host { get; }

    public Scene Scene { get; }

    public SceneObject Player => Object("kit/player");

    public SceneObject Object(string id) => Scene.FindById(id) ?? throw new KeyNotFoundException($"no object {id}");

    public T Get<T>(string id) where T : class => Object(id).GetComponent<T>() ?? throw new KeyNotFoundException($"no {typeof(T).Name} on {id}");

    /// <summary>Holds the player still at <paramref name="at"/>, out of its own physics, as a target.</summary>
    public void PinPlayer(Vector3 at)
    {
        Get<PhysicsBody>("kit/player").IsKinematic = true;
        Player.Transform.Position = at;
    }

    /// <summary>Spawns <paramref name="bullet"/> at <paramref name="from"/> flying at <paramref name="velocity"/>.</summary>
    public SceneObject Shoot(Template bullet, Vector3 from, Vector3 velocity)
    {
        var b = Scene.Spawn(bullet, from, Quaternion.Identity);
        b.GetComponent<PhysicsBody>()!.Velocity = velocity;
        return b;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Dt"/>.</summary>
    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(Dt);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Host.RunFrame(Dt);
        }
        return done();
    }

    /// <summary>Faults recorded so far, as readable lines.</summary>
    public IEnumerable<string> Faults => Host.Faults.Faults.Select(f => f.ToString());

    public void Dispose() => Host.Shutdown();
}
