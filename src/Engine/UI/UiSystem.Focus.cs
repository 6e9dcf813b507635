using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Reference pixels per second that a held Up or Down arrow scrolls the focused scroll view.</summary>
    public const float KeyScrollSpeed = 900f;

    /// <summary>The share of a slider's range that one press of Left or Right moves it.</summary>
    public const float KeySliderStep = 0.1f;

    private readonly List<UiNode> focusable = [];
    private readonly List<UiNode> tabOrder = [];
    private Vector2? lastPointer;

    /// <summary>
    /// The control that has the keyboard focus: a button, slider or scroll view of the top-most visible
    /// <see cref="FocusGroup"/>. Null in a scene without one, or while that group has nothing to focus. Desktop
    /// draws an outline around it.
    /// </summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>The focus group that owns the keyboard now (the top-most visible one), or null.</summary>
    public FocusGroup? ActiveFocusGroup { get; private set; }

    /// <summary>
    /// Moves the focus to <paramref name="control"/> when it is a focusable control of the active group in the
    /// current layout; returns whether it did.
    /// </summary>
    public bool Focus(SceneObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        BuildLayout();
        CollectFocusable();
        if (IndexOfFocusable(control) < 0)
        {
            return false;
        }
        Focused = control;
        ActiveFocusGroup!.LastFocused = control;
        return true;
    }

    // After the pointers: the focus follows the group shown on top, a moving mouse, then the keys.
    private void Navigate()
    {
        if (Scene.All<FocusGroup>().Count == 0)
        {
            Focused = null;
            ActiveFocusGroup = null;
            return;
        }
        var input = Scene.Host.Input;
        BuildLayout();
        CollectFocusable();
        if (ActiveFocusGroup is not { } group)
        {
            Focused = null;
            lastPointer = input.PointerPosition;
            return;
        }
        FollowPointer(input.PointerPosition);
        if (input.WasNavPressed(Key.Escape))
        {
            group.OnCancel.Invoke(Scene.Host);
            return;
        }
        if (input.WasPressed(Key.Tab))
        {
            Step(input.IsHeld(Key.Shift) ? -1 : 1);
        }
        else if (input.WasNavPressed(Key.Enter) || input.WasPressed(Key.Space))
        {
            if (Focused?.GetComponent<Button>() is { } button)
            {
                // The gamepad's A also fires: the click is not a shot as well.
                input.HoldActionsUntilConfirmReleased();
                button.Click();
            }
        }
        else if (Focused?.GetComponent<Slider>() is { } slider && (input.WasNavPressed(Key.Left) || input.WasNavPressed(Key.Right)))
        {
            var step = (slider.Max - slider.Min) * KeySliderStep;
            slider.Value += input.WasNavPressed(Key.Right) ? step : -step;
        }
        else if (Focused?.GetComponent<ScrollView>() is { Vertical: true } view && ScrollWithKeys(view, input))
        {
            // The keys scrolled the view.
        }
        else
        {
            Arrows(input);
        }
        if (Focused is not null)
        {
            group.LastFocused = Focused;
        }
    }

    // Finds the top-most group and its controls in the current layout, and keeps the focus on one of them.
    private void CollectFocusable()
    {
        focusable.Clear();
        var top = -1;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Object.GetComponent<FocusGroup>() is { Enabled: true })
            {
                top = i;
                break;
            }
        }
        if (top < 0)
        {
            ActiveFocusGroup = null;
            return;
        }
        var groupObject = nodes[top].Object;
        var end = top + 1;
        for (; end < nodes.Count && Descends(nodes[end].Object, groupObject); end++)
        {
            if (CanFocus(nodes[end]))
            {
                focusable.Add(nodes[end]);
            }
        }
        // An overlay that stops the pointer (a loading screen) stops the keys too.
        for (var i = end; i < nodes.Count; i++)
        {
            if (nodes[i].Object.GetComponent<Image>() is { Enabled: true, BlocksPointer: true })
            {
                focusable.Clear();
                ActiveFocusGroup = null;
                Focused = null;
                return;
            }
        }
        var group = groupObject.GetComponent<FocusGroup>()!;
        if (group != ActiveFocusGroup)
        {
            ActiveFocusGroup = group;
            Focused = null;
        }
        if (Focused is not null && IndexOfFocusable(Focused) >= 0)
        {
            return;
        }
        Focused = Pick(group.LastFocused) ?? Pick(group.FirstFocus) ?? (focusable.Count > 0 ? focusable[0].Object : null);
    }

    private SceneObject? Pick(SceneObject? candidate) => candidate is not null && IndexOfFocusable(candidate) >= 0 ? candidate : null;

    private int IndexOfFocusable(SceneObject o)
    {
        for (var i = 0; i < focusable.Count; i++)
        {
            if (focusable[i].Object == o)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool Descends(SceneObject o, SceneObject ancestor)
    {
        for (var a = o.Parent; a is not null; a = a.Parent)
        {
            if (a == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static bool CanFocus(UiNode node)
    {
        var visible = node.Bounds.Intersect(node.Clip);
        if (visible.Width <= 0f || visible.Height <= 0f)
        {
            return false;
        }
        var o = node.Object;
        return o.GetComponent<Button>() is { Enabled: true, Interactable: true } ||
            o.GetComponent<Slider>() is { Enabled: true, Interactable: true } ||
            o.GetComponent<ScrollView>() is { Enabled: true } view && view.ScrollRange != Vector2.Zero;
    }

    // A mouse that moves over a control takes the focus there, so the keyboard goes on from where the mouse was.
    private void FollowPointer(Vector2 position)
    {
        var moved = lastPointer is { } last && last != position;
        lastPointer = position;
        if (moved && FindTarget(position) is { } target && IndexOfFocusable(target) >= 0)
        {
            Focused = target;
        }
    }

    private void Step(int direction)
    {
        if (focusable.Count == 0)
        {
            return;
        }
        var order = TabOrder();
        var at = -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].Object == Focused)
            {
                at = i;
                break;
            }
        }
        var next = at < 0 ? (direction > 0 ? 0 : order.Count - 1) : (at + direction + order.Count) % order.Count;
        Focused = order[next].Object;
    }

    // The focusable controls in the active group's Tab order: those it lists first, then the rest in drawing order.
    private List<UiNode> TabOrder()
    {
        var listed = ActiveFocusGroup?.TabOrder;
        if (listed is not { Count: > 0 })
        {
            return focusable;
        }
        tabOrder.Clear();
        for (var i = 0; i < listed.Count; i++)
        {
            var at = listed[i] is { } o ? IndexOfFocusable(o) : -1;
            if (at >= 0 && !tabOrder.Contains(focusable[at]))
            {
                tabOrder.Add(focusable[at]);
            }
        }
        for (var i = 0; i < focusable.Count; i++)
        {
            if (!tabOrder.Contains(focusable[i]))
            {
                tabOrder.Add(focusable[i]);
            }
        }
        return tabOrder;
    }

    private void Arrows(InputState input)
    {
        var direction = input.WasNavPressed(Key.Up) ? new Vector2(0f, -1f)
            : input.WasNavPressed(Key.Down) ? new Vector2(0f, 1f)
            : input.WasNavPressed(Key.Left) ? new Vector2(-1f, 0f)
            : input.WasNavPressed(Key.Right) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            MoveFocus(direction);
        }
    }

    // The nearest control that way. Left and Right stay within the row (controls the focused one overlaps from top
    // to bottom); Up and Down prefer the controls they overlap side to side, then take the nearest below or above.
    private void MoveFocus(Vector2 direction)
    {
        var at = Focused is null ? -1 : IndexOfFocusable(Focused);
        if (at < 0)
        {
            Step(1);
            return;
        }
        var best = Nearest(at, direction, lined: true);
        if (best < 0 && direction.Y != 0f)
        {
            best = Nearest(at, direction, lined: false);
        }
        if (best >= 0)
        {
            Focused = focusable[best].Object;
        }
    }

    private int Nearest(int at, Vector2 direction, bool lined)
    {
        var from = focusable[at].Bounds;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < focusable.Count; i++)
        {
            var to = focusable[i].Bounds;
            var delta = to.Center - from.Center;
            var along = Vector2.Dot(delta, direction);
            if (i == at || along < 1f || (lined && !Overlap(from, to, direction)))
            {
                continue;
            }
            var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    // Whether the two overlap across the direction of the move: in height for Left and Right, in width for Up and Down.
    private static bool Overlap(UiBounds a, UiBounds b, Vector2 direction) => direction.X != 0f
        ? a.Y < b.Bottom && b.Y < a.Bottom
        : a.X < b.Right && b.X < a.Right;

    // Up and Down scroll while the view can still move that way; at its end they move the focus on.
    private bool ScrollWithKeys(ScrollView view, InputState input)
    {
        var y = view.NormalizedPosition.Y;
        if (input.WasPressed(Key.Home))
        {
            view.NormalizedPosition = view.NormalizedPosition with { Y = 1f };
            return true;
        }
        if (input.WasPressed(Key.End))
        {
            view.NormalizedPosition = view.NormalizedPosition with { Y = 0f };
            return true;
        }
        var page = view.GetComponent<UiRect>() is { } rect ? rect.Rect.Height : 0f;
        if (input.WasPressed(Key.PageDown))
        {
            view.ScrollBy(new Vector2(0f, -page));
            return true;
        }
        if (input.WasPressed(Key.PageUp))
        {
            view.ScrollBy(new Vector2(0f, page));
            return true;
        }
        var down = input.IsNavHeld(Key.Down);
        var up = input.IsNavHeld(Key.Up);
        if (down == up)
        {
            return false;
        }
        if ((down && y <= 0f && input.WasNavPressed(Key.Down)) || (up && y >= 1f && input.WasNavPressed(Key.Up)))
        {
            return false;
        }
        var pixels = KeyScrollSpeed * Scene.Host.Clock.RealFrameTime;
        if (input.WasNavPressed(down ? Key.Down : Key.Up))
        {
            // A tap moves as far as a notch of the wheel, whatever the frame time.
            pixels = Math.Max(pixels, view.WheelStep);
        }
        view.ScrollBy(new Vector2(0f, down ? -pixels : pixels));
        return true;
    }
}
