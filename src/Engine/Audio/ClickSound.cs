using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Audio;

/// <summary>
/// Plays a small tick on every click of the scene's buttons, so a menu answers each press, mouse, touch or key
/// alike. One such component serves a whole scene: level data places it once instead of wiring every button. The
/// sound is <see cref="Source"/>, else the first <see cref="SoundSource"/> on the same object; a tick still
/// sounding is not restarted.
/// </summary>
public sealed class ClickSound : Component
{
    /// <summary>The sound to play; null takes the object's own <see cref="SoundSource"/>.</summary>
    public SoundSource? Source;

    private readonly HashSet<Button> heard = [];
    private IReadOnlyList<Button> buttons = [];
    private int seen = -1;

    /// <inheritdoc/>
    protected internal override void OnFirstFrame()
    {
        Source ??= GetComponent<SoundSource>();
        buttons = Scene.All<Button>();
        Listen();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // Buttons made after the first frame (a row built by a menu) get their tick too; a steady frame does nothing.
        if (buttons.Count != seen)
        {
            Listen();
        }
    }

    private void Listen()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (heard.Add(button))
            {
                button.OnClick.AddHandler(Tick);
            }
        }
        seen = buttons.Count;
    }

    private void Tick()
    {
        if (IsAlive && IsActiveAndEnabled)
        {
            Source?.PlayUnlessPlaying();
        }
    }
}
