using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.UI;

/// <summary>
/// Marks a UI subtree as the on-screen touch controls, which a desktop player does not need covering the play
/// area. The settings key "TouchControls" decides: 0 (absent) shows them only once a pointer has pressed one of
/// them in this scene (the press itself still reaches its control); 1 always shows them; 2 hides them, and then
/// they take no presses either. The game keeps showing and hiding single controls as it likes; this only decides
/// whether the group is drawn.
/// </summary>
public sealed class OnScreenControls : Component
{
    /// <summary>The settings key of the choice.</summary>
    public const string SettingKey = "TouchControls";

    /// <summary>Values of the "TouchControls" setting.</summary>
    public const int Auto = 0, Always = 1, Hidden = 2;

    private readonly List<SceneObject> below = [];

    /// <summary>True once a pointer has pressed one of the controls in this scene.</summary>
    public bool Revealed { get; private set; }

    /// <summary>The setting's value now (an unknown value counts as auto).</summary>
    public int Mode => StoredMode(Scene.Host.Settings);

    /// <summary>The choice stored in <paramref name="settings"/>, read as <see cref="Mode"/> reads it; for the options panel, which has no controls of its own.</summary>
    public static int StoredMode(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var mode = settings.GetInt(SettingKey, Auto);
        return mode is Always or Hidden ? mode : Auto;
    }

    /// <summary>Whether the window draws the controls this frame.</summary>
    public bool Visible => Mode switch
    {
        Always => true,
        Hidden => false,
        _ => Revealed,
    };

    /// <summary>Whether the controls take presses: all but the hidden choice.</summary>
    public bool TakesPresses => Mode != Hidden;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (Revealed || Scene.ExistingService<UiSystem>() is not { HeldPresses: > 0 } ui)
        {
            return;
        }
        below.Clear();
        Owner.CollectSelfAndDescendants(below);
        for (var i = 0; i < below.Count; i++)
        {
            if (ui.IsHeld(below[i]))
            {
                Revealed = true;
                return;
            }
        }
    }
}
