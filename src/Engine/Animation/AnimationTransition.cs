namespace DepthZero.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and, if it has an
/// exit time, once the source state's normalised time has reached it.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, IReadOnlyList<AnimationCondition> conditions, float? exitTime, float duration)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
    }

    /// <summary>The source state's name, or null for a transition from any state.</summary>
    public string? From { get; }

    /// <summary>The state it leads to.</summary>
    public string To { get; }

    /// <summary>Every condition must hold; an empty list needs an exit time.</summary>
    public IReadOnlyList<AnimationCondition> Conditions { get; }

    /// <summary>
    /// The source's normalised time at which the transition may be taken, or null for none. On a looping state
    /// only the fraction counts, so it can be taken once per pass when the time passes that fraction.
    /// </summary>
    public float? ExitTime { get; }

    /// <summary>The cross-fade's length in the source state's normalised time; 0 switches at once.</summary>
    public float Duration { get; }

    internal int FromIndex { get; init; } = -1;

    internal int ToIndex { get; init; }
}
