using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// A horizontal bar with a value between <see cref="Min"/> (left) and <see cref="Max"/> (right): a volume
/// control, a health bar, a loading bar. Pressing or dragging an interactable slider sets the value under the
/// pointer. The slider draws its own track, fill and handle from its colours.
/// </summary>
public sealed class Slider : Component
{
    /// <summary>The value at the left end.</summary>
    public float Min;

    /// <summary>The value at the right end.</summary>
    public float Max = 1f;

    /// <summary>When false the pointer cannot change the value (code still can).</summary>
    public bool Interactable = true;

    /// <summary>Called with the new value (a float) whenever <see cref="Value"/> changes, by code or by the pointer.</summary>
    public GameEvent OnValueChanged = new();

    /// <summary>The empty part of the bar.</summary>
    public Color TrackColor = new(0.2f, 0.2f, 0.2f, 0.8f);

    /// <summary>The filled part, from the left end to the value.</summary>
    public Color FillColor = new(0.85f, 0.15f, 0.15f);

    /// <summary>The handle at the end of the fill.</summary>
    public Color HandleColor = Color.White;

    /// <summary>When false no handle is drawn (bars that only show a value).</summary>
    public bool ShowHandle = true;

    private float current;

    /// <summary>
    /// The value, always within <see cref="Min"/>..<see cref="Max"/>: a value set outside is clamped, and a range
    /// changed later clamps on read. Setting a different value calls <see cref="OnValueChanged"/> at once.
    /// </summary>
    public float Value
    {
        get => Clamp(current);
        set
        {
            var v = Clamp(value);
            if (v == Clamp(current))
            {
                return;
            }
            current = v;
            if (Owner?.Scene is { } scene && !OnValueChanged.IsEmpty)
            {
                OnValueChanged.Invoke(scene.Host, v);
            }
        }
    }

    /// <summary>Where the value lies in the range, 0 at <see cref="Min"/> and 1 at <see cref="Max"/> (0 for an empty range).</summary>
    public float NormalizedValue => Max > Min ? (Value - Min) / (Max - Min) : 0f;

    internal void SetFromPointer(Vector2 position, UiBounds bounds)
    {
        if (bounds.Width <= 0f)
        {
            return;
        }
        var t = Math.Clamp((position.X - bounds.X) / bounds.Width, 0f, 1f);
        Value = Min + t * (Max - Min);
    }

    private float Clamp(float v) => float.IsNaN(v) ? Math.Min(Min, Max) : Math.Clamp(v, Math.Min(Min, Max), Math.Max(Min, Max));
}
