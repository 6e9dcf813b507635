namespace DepthZero.Game;

/// <summary>The game's one easing rule: a value closes a share of the gap to its target each frame.</summary>
public static class Easing
{
    /// <summary>value + (target − value) × t, with t = frame time × rate clamped to 0…1.</summary>
    public static float Toward(float value, float target, float frameTime, float rate) =>
        value + (target - value) * Math.Clamp(frameTime * rate, 0f, 1f);

    /// <summary>The same rule for each channel of a colour.</summary>
    public static DepthZero.Engine.Core.Color Toward(DepthZero.Engine.Core.Color value, DepthZero.Engine.Core.Color target, float frameTime, float rate)
    {
        var t = Math.Clamp(frameTime * rate, 0f, 1f);
        return new DepthZero.Engine.Core.Color(
            value.R + (target.R - value.R) * t,
            value.G + (target.G - value.G) * t,
            value.B + (target.B - value.B) * t,
            value.A + (target.A - value.A) * t);
    }
}
