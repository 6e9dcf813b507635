using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// Brings a UI element and everything under it in each time it is shown: after <see cref="Delay"/> it fades in and
/// moves into place over <see cref="Duration"/> seconds of real time (so a paused game still shows it arriving).
/// Only the drawing changes: the element's layout, and what presses reach it, stay as they are.
/// </summary>
public sealed class UiEntrance : Component
{
    /// <summary>How it comes in.</summary>
    public UiEntranceKind Kind = UiEntranceKind.Rise;

    /// <summary>Seconds the way in takes.</summary>
    public float Duration = 0.4f;

    /// <summary>Seconds from being shown until it starts to come in (staggers a column of buttons).</summary>
    public float Delay;

    /// <summary>How far it travels, in reference pixels (for a pop, how much larger it starts: 40 is a fifth).</summary>
    public float Distance = 40f;

    private float shown;
    private long lastFrame = long.MinValue;

    /// <summary>How far in it has come, eased: 0 not yet (or just shown), 1 in place.</summary>
    public float Progress
    {
        get
        {
            // Not called last frame: it has only now been shown.
            if (Owner?.Scene is null || lastFrame < Scene.Host.Clock.Frame - 1)
            {
                return 0f;
            }
            var t = Duration > 0f ? Math.Clamp((shown - Delay) / Duration, 0f, 1f) : (shown >= Delay ? 1f : 0f);
            // Ease out: fast at first, settling into place.
            return 1f - ((1f - t) * (1f - t) * (1f - t));
        }
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var clock = Scene.Host.Clock;
        shown = lastFrame == clock.Frame - 1 ? shown + clock.RealFrameTime : 0f;
        lastFrame = clock.Frame;
    }
}
