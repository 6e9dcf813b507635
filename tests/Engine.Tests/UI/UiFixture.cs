using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

/// <summary>A host with one empty scene and pointer input queued frame by frame.</summary>
internal sealed class UiFixture
{
    private readonly QueuedPointers input = new();

    public UiFixture(Vector2? referenceResolution = null)
    {
        var source = new CodeSceneSource().Add("Ui", () => []);
        Host = new GameHost(source, new HostOptions
        {
            Input = input,
            Project = new ProjectSettings(referenceResolution: referenceResolution),
        });
        Scene = Host.Scenes.LoadNow("Ui");
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public UiSystem Ui => Scene.Service<UiSystem>();

    /// <summary>The mouse position sampled in every following frame.</summary>
    public Vector2 Mouse { get => input.Position; set => input.Position = value; }

    /// <summary>An element with a rectangle of <paramref name="size"/> whose top-left corner is at <paramref name="topLeft"/> of its parent.</summary>
    public SceneObject Element(string name, Vector2 topLeft, Vector2 size, SceneObject? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.Id = name;
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Offset = topLeft;
        rect.Size = size;
        return o;
    }

    public Button ButtonAt(string name, Vector2 topLeft, Vector2 size, SceneObject? parent = null) =>
        Element(name, topLeft, size, parent).AddComponent<Button>();

    /// <summary>Runs one frame with these pointer events.</summary>
    public void Frame(params PointerEvent[] events)
    {
        input.Next.AddRange(events);
        Host.RunFrame(1f / 60f);
    }

    public void Wheel(float notches)
    {
        input.Wheel = notches;
        Frame();
    }

    public static PointerEvent Down(float x, float y, int id = 0) => new(PointerPhase.Down, id, new Vector2(x, y));

    public static PointerEvent Up(float x, float y, int id = 0) => new(PointerPhase.Up, id, new Vector2(x, y));

    private sealed class QueuedPointers : IInputSource
    {
        public List<PointerEvent> Next { get; } = [];

        public Vector2 Position { get; set; }

        public float Wheel { get; set; }

        public void Poll(InputState state, long frame)
        {
            foreach (var p in Next)
            {
                state.AddPointer(p);
            }
            Next.Clear();
            state.PointerPosition = Position;
            state.Wheel = Wheel;
            Wheel = 0f;
        }
    }
}

/// <summary>Records the press and release calls it gets, as the game's touch buttons do.</summary>
internal sealed class PressLog : Component
{
    public List<string> Calls { get; } = [];

    public bool Held { get; private set; }

    protected internal override void OnPointerDown(PointerEvent pointer)
    {
        Held = true;
        Calls.Add($"down {pointer.PointerId}");
    }

    protected internal override void OnPointerUp(PointerEvent pointer)
    {
        Held = false;
        Calls.Add($"up {pointer.PointerId}");
    }
}

/// <summary>Counts the calls an event binding makes to it.</summary>
internal sealed class Listener : Component
{
    public int Calls { get; private set; }

    public List<object?> Values { get; } = [];

    public void Hit() => Calls++;

    public void Take(float value) => Values.Add(value);

    public void TakePosition(Vector2 value) => Values.Add(value);
}
