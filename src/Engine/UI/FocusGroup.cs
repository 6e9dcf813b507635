using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// Makes a panel navigable from the keyboard. The top-most visible focus group of the scene (the last in drawing
/// order) owns the keyboard: the arrow keys and Tab move the focus among its buttons, sliders and scroll views,
/// Enter or Space clicks the focused button, and Escape calls <see cref="OnCancel"/>. Controls outside that group
/// cannot be reached from the keyboard, so a group on an overlay (a confirmation, the terms) keeps the keyboard to
/// itself while it is shown. An image that blocks the pointer drawn over the top group (a loading screen) blocks the
/// keys as well. A scene without a focus group has no keyboard navigation at all, which leaves the arrow keys to the
/// game.
/// </summary>
/// <remarks>
/// The object needs a <see cref="UiRect"/> and must be active to count. When a group becomes the top-most again it
/// gives the focus back to the control that last had it, if that control can still take it; otherwise to
/// <see cref="FirstFocus"/>, else to its first control in drawing order.
/// </remarks>
public sealed class FocusGroup : Component
{
    /// <summary>The control focused when the group first gets the keyboard; the group's first control when null.</summary>
    public SceneObject? FirstFocus;

    /// <summary>
    /// The order Tab (Shift+Tab backwards) goes through the group's controls, for a panel whose drawing order is
    /// not its reading order; controls not listed follow in drawing order. Empty: drawing order. The arrow keys
    /// go by position whatever it says.
    /// </summary>
    public List<SceneObject> TabOrder = [];

    /// <summary>Called when Escape is pressed while this group owns the keyboard: "back one panel".</summary>
    public GameEvent OnCancel = new();

    /// <summary>The colour of the outline drawn around the focused control.</summary>
    public Color FocusColor = new(1f, 0.85f, 0.2f);

    /// <summary>Thickness of that outline in reference pixels.</summary>
    public float FocusWidth = 4f;

    /// <summary>The control of this group that had the focus last, if any.</summary>
    public SceneObject? LastFocused { get; internal set; }

    /// <inheritdoc/>
    protected internal override void OnCreated() => Scene.Service<UiSystem>();
}
