using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// A pressable element. A press and a release over the same button is a click, which calls
/// <see cref="OnClick"/>. The button tints the <see cref="Image"/> on its object with the colour of its state
/// (or is drawn as a plain rectangle of that colour when the object has no image).
/// </summary>
/// <remarks>
/// A button that is not <see cref="Interactable"/> looks locked and ignores presses, but it still covers what lies
/// beneath it, and other components on its object still get their press and release calls.
/// </remarks>
public sealed class Button : Component
{
    /// <summary>When false the button shows <see cref="LockedColor"/> and cannot be pressed or clicked.</summary>
    public bool Interactable = true;

    /// <summary>Called on each click, after the release handlers of the button's object. Level data binds operations here.</summary>
    public GameEvent OnClick = new();

    /// <summary>Tint while the button is idle.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while a pointer holds the button down.</summary>
    public Color PressedColor = new(0.7f, 0.7f, 0.7f);

    /// <summary>Tint while the button is not interactable.</summary>
    public Color LockedColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    internal int presses;

    /// <summary>True while at least one pointer that pressed the button (while it was interactable) is still down.</summary>
    public bool IsPressed => presses > 0 && Interactable;

    /// <summary>The tint of the current state: locked, pressed or normal.</summary>
    public Color StateColor => !Interactable ? LockedColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Calls the click listeners as a click does. Does nothing while the button is not interactable or not active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke(Scene.Host);
        }
    }
}
