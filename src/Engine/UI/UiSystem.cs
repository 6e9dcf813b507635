using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// The scene's UI: lays the elements out on the canvas in drawing order and, right after input is sampled, sends
/// each pointer press and release to the element under it. Created by the first <see cref="UiRect"/> of a scene.
/// </summary>
/// <remarks>
/// Drawing order is hierarchy order: top-level objects in scene order, each followed by its children, later
/// ones on top. An inactive object, or on-screen controls set to hidden (<see cref="OnScreenControls"/>), hides its whole subtree. A press goes to the top-most element under the
/// pointer that handles presses (a <see cref="Button"/>, <see cref="Slider"/>, <see cref="ScrollView"/> or any
/// component that overrides the press or release call), or that blocks them (<see cref="Image.BlocksPointer"/>),
/// in which case the nearest ancestor that handles presses gets it. A pointer event with a target id goes
/// straight to that object.
/// </remarks>
public sealed partial class UiSystem : SceneService
{
    // A documented cache: whether a component type overrides the press or release call.
    private static readonly ConcurrentDictionary<Type, bool> HandlerTypes = new();

    private readonly List<UiNode> nodes = [];

    // The top-level objects that hold a UI element somewhere in their tree, in scene order: the layout walks these
    // instead of every object of the world, and works them out again only when the tree or the elements change.
    private readonly List<SceneObject> roots = [];
    private readonly HashSet<SceneObject> marked = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<UiRect>? rects;
    private int rootsVersion = -1;
    private int rootsRectCount = -1;

    /// <summary>The canvas rectangle: the project's reference resolution at the origin.</summary>
    public UiBounds Canvas
    {
        get
        {
            var size = Scene.Host.Project.ReferenceResolution;
            return new UiBounds(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>
    /// Lays out every visible element now and returns them in drawing order. The list is reused: it is rebuilt by
    /// the next call, by <see cref="HitTest"/> and by pointer dispatch, so read it at once (Desktop draws from it
    /// once per frame) and do not hold it across those.
    /// </summary>
    public IReadOnlyList<UiNode> BuildLayout()
    {
        nodes.Clear();
        var canvas = Canvas;
        FindRoots();
        // Index loops: enumerating the read-only list interfaces would allocate on every layout.
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], canvas, UiBounds.Unbounded, null, default);
        }
        return nodes;
    }

    // An element joining or a move in the tree changes the version; an element leaving shrinks the list of them.
    private void FindRoots()
    {
        rects ??= Scene.All<UiRect>();
        if (rootsVersion == Scene.UiTreeVersion && rootsRectCount == rects.Count)
        {
            return;
        }
        rootsVersion = Scene.UiTreeVersion;
        rootsRectCount = rects.Count;
        roots.Clear();
        marked.Clear();
        for (var i = 0; i < rects.Count; i++)
        {
            var top = rects[i].Owner;
            while (top.Parent is { } up)
            {
                top = up;
            }
            marked.Add(top);
        }
        if (marked.Count == 0)
        {
            return;
        }
        var objects = Scene.Objects;
        for (var i = 0; i < objects.Count && roots.Count < marked.Count; i++)
        {
            if (objects[i].Parent is null && marked.Contains(objects[i]))
            {
                roots.Add(objects[i]);
            }
        }
    }

    /// <summary>
    /// The object that a press at <paramref name="point"/> goes to in the current layout (see the remarks on this
    /// type), or null when nothing there takes presses.
    /// </summary>
    public SceneObject? HitTest(Vector2 point)
    {
        BuildLayout();
        return FindTarget(point);
    }

    private SceneObject? FindTarget(Vector2 point)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.Hits(point))
            {
                continue;
            }
            var o = node.Object;
            if (HandlesPresses(o))
            {
                return o;
            }
            if (o.GetComponent<Image>() is { Enabled: true, BlocksPointer: true })
            {
                for (var a = o.Parent; a is not null; a = a.Parent)
                {
                    if (HandlesPresses(a))
                    {
                        return a;
                    }
                }
                return null;
            }
        }
        return null;
    }

    private void Visit(SceneObject o, UiBounds parent, UiBounds clip, ScrollView? view, UiBounds viewBounds)
    {
        if (!o.ActiveSelf || o.IsRemoved || o.GetComponent<OnScreenControls>() is { TakesPresses: false })
        {
            return;
        }
        if (o.GetComponent<UiRect>() is { } rect)
        {
            var bounds = rect.Place(parent);
            if (view is not null && view.Content == rect)
            {
                bounds = view.PlaceContent(bounds, viewBounds);
            }
            nodes.Add(new UiNode(rect, bounds, clip));
            parent = bounds;
            if (o.GetComponent<ScrollView>() is { } ownView)
            {
                view = ownView;
                viewBounds = bounds;
                clip = clip.Intersect(bounds);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], parent, clip, view, viewBounds);
        }
    }

    /// <summary>True when an enabled component of <paramref name="o"/> takes presses.</summary>
    internal static bool HandlesPresses(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Enabled && IsHandlerType(components[i].GetType()))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsHandlerType(Type type) => HandlerTypes.GetOrAdd(type, static t =>
        t == typeof(Button) || t == typeof(Slider) || t == typeof(ScrollView) ||
        Overrides(t, nameof(Component.OnPointerDown)) || Overrides(t, nameof(Component.OnPointerUp)));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(PointerEvent)])
            ?.DeclaringType != typeof(Component);
}
