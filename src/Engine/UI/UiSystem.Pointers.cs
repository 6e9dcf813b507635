using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// How far, in reference pixels, a press on an element inside a scroll view may move before it turns into a
    /// scroll of that view; the press then no longer clicks.
    /// </summary>
    public const float DragThreshold = 10f;

    // Presses are kept per pointer id; scripted presses all use pointer 0, so their target id tells them apart.
    private readonly Dictionary<(int PointerId, string? TargetId), Press> presses = [];
    private readonly List<Component> calling = [];
    private readonly List<(int, string?)> gone = [];

    /// <summary>How many presses are being held now (one per finger or scripted press).</summary>
    public int HeldPresses => presses.Count;

    /// <summary>True while a pointer that went down on <paramref name="element"/> is still down (drawing shows it held).</summary>
    public bool IsHeld(SceneObject element)
    {
        foreach (var press in presses.Values)
        {
            if (press.Target == element)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Sends this frame's pointer events to their elements in order, then moves what the held mouse drags
    /// (only pointer 0 has a position between its press and release), then scrolls with the wheel.
    /// </summary>
    protected internal override void AfterInput()
    {
        var input = Scene.Host.Input;
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Phase == PointerPhase.Down)
            {
                Down(p);
            }
            else
            {
                Up(p);
            }
        }
        foreach (var press in presses.Values)
        {
            if (press.HasPosition && press.PointerId == 0)
            {
                Drag(press, input.PointerPosition);
            }
        }
        if (input.Wheel != 0f)
        {
            Wheel(input.Wheel, input.PointerPosition);
        }
        Navigate();
    }

    /// <summary>Forgets presses whose object has been removed.</summary>
    protected internal override void EndOfFrame()
    {
        foreach (var (key, press) in presses)
        {
            if (!press.Target.IsAlive)
            {
                gone.Add(key);
                press.ReleaseButtons();
            }
        }
        foreach (var key in gone)
        {
            presses.Remove(key);
        }
        gone.Clear();
    }

    /// <inheritdoc/>
    protected internal override void Unload() => presses.Clear();

    private void Down(PointerEvent p)
    {
        var key = (p.PointerId, p.TargetId);
        if (presses.Remove(key, out var previous))
        {
            // A second press without a release in between: the first one ends where it was, without a click.
            Finish(previous, p with { Phase = PointerPhase.Up, Position = previous.Last }, over: false);
        }
        SceneObject? target;
        if (p.TargetId is { } id)
        {
            target = Scene.FindById(id);
        }
        else
        {
            BuildLayout();
            target = FindTarget(p.Position);
        }
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }
        var press = new Press(target, p.PointerId, p.TargetId is null, p.Position);
        presses[key] = press;
        calling.Clear();
        calling.AddRange(target.Components);
        foreach (var c in calling)
        {
            if (!c.Enabled)
            {
                continue;
            }
            switch (c)
            {
                case Button { Interactable: true } button:
                    button.presses++;
                    press.Buttons.Add(button);
                    break;
                case Slider { Interactable: true } slider when press.HasPosition:
                    press.Slider = slider;
                    MoveSlider(slider, p.Position);
                    break;
                case ScrollView view when press.HasPosition:
                    press.Scroll = view;
                    break;
                default:
                    break;
            }
            Deliver(c, p);
        }
        if (press.Slider is null && press.Scroll is null && press.HasPosition)
        {
            press.Enclosing = target.Parent?.GetComponentInParent<ScrollView>();
        }
    }

    private void Up(PointerEvent p)
    {
        if (!presses.Remove((p.PointerId, p.TargetId), out var press))
        {
            return;
        }
        var over = true;
        if (press.HasPosition)
        {
            Drag(press, p.Position);
            BuildLayout();
            over = FindTarget(p.Position) == press.Target;
        }
        Finish(press, p, over);
    }

    private void Finish(Press press, PointerEvent up, bool over)
    {
        press.ReleaseButtons();
        var target = press.Target;
        // A hidden or removed element gets no release: whatever its press set stays set.
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        calling.Clear();
        calling.AddRange(target.Components);
        foreach (var c in calling)
        {
            if (c.Enabled)
            {
                Deliver(c, up);
            }
        }
        if (over)
        {
            foreach (var button in press.Buttons)
            {
                button.Click();
            }
        }
    }

    private static void Drag(Press press, Vector2 position)
    {
        if (press.Slider is { } slider)
        {
            MoveSlider(slider, position);
        }
        else if (press.Scroll is { } view)
        {
            view.ScrollBy(position - press.Last);
        }
        else if (press.Enclosing is { Enabled: true } enclosing && Vector2.Distance(position, press.Start) > DragThreshold)
        {
            press.Scroll = enclosing;
            press.ReleaseButtons();
            press.Buttons.Clear();
            enclosing.ScrollBy(position - press.Start);
        }
        press.Last = position;
    }

    private void Wheel(float notches, Vector2 position)
    {
        BuildLayout();
        if (FindTarget(position)?.GetComponentInParent<ScrollView>() is not { Enabled: true } view)
        {
            return;
        }
        var pixels = notches * view.WheelStep;
        view.ScrollBy(view.Vertical || !view.Horizontal ? new Vector2(0f, pixels) : new Vector2(pixels, 0f));
    }

    private static void MoveSlider(Slider slider, Vector2 position)
    {
        if (slider.GetComponent<UiRect>() is { } rect)
        {
            slider.SetFromPointer(position, rect.Rect);
        }
    }

    private void Deliver(Component c, PointerEvent p)
    {
        try
        {
            if (p.Phase == PointerPhase.Down)
            {
                c.OnPointerDown(p);
            }
            else
            {
                c.OnPointerUp(p);
            }
        }
        catch (Exception e)
        {
            var callback = p.Phase == PointerPhase.Down ? nameof(Component.OnPointerDown) : nameof(Component.OnPointerUp);
            Scene.Host.Faults.Record(c, callback, e, Scene.Host.Clock.Frame);
        }
    }

    private sealed class Press(SceneObject target, int pointerId, bool hasPosition, Vector2 start)
    {
        public SceneObject Target { get; } = target;

        public int PointerId { get; } = pointerId;

        // Scripted presses name their object and have no position: they neither drag nor set sliders.
        public bool HasPosition { get; } = hasPosition;

        public Vector2 Start { get; } = start;

        public Vector2 Last { get; set; } = start;

        public List<Button> Buttons { get; } = [];

        public Slider? Slider { get; set; }

        public ScrollView? Scroll { get; set; }

        public ScrollView? Enclosing { get; set; }

        public void ReleaseButtons()
        {
            foreach (var b in Buttons)
            {
                b.presses = Math.Max(0, b.presses - 1);
            }
        }
    }
}
