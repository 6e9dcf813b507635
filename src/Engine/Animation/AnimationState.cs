namespace DepthZero.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimationControllerAsset"/>: a clip of a given length that plays once or loops, at
/// a speed (a constant, times a float parameter if named), moving its object forward by root motion and
/// calling operations at its events.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(string name, float length, bool loop, float speed, string? speedParameter, float rootMotionSpeed, IReadOnlyList<AnimationEvent> events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
        SpeedParameter = speedParameter;
        RootMotionSpeed = rootMotionSpeed;
        Events = events;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip's length in seconds at speed 1 (more than 0).</summary>
    public float Length { get; }

    /// <summary>True when the clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The playback speed factor.</summary>
    public float Speed { get; }

    /// <summary>A float parameter multiplying <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; }

    /// <summary>World units per second the clip carries its object along its forward direction at speed 1.</summary>
    public float RootMotionSpeed { get; }

    /// <summary>The clip's events in order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>
    /// What the state looks like, as the level data's "pose" names it, for whoever draws the object (the window
    /// poses a figure by it); null when the data names none. The engine never reads it.
    /// </summary>
    public string? Pose { get; init; }

    internal int SpeedParameterIndex { get; init; } = -1;

    /// <summary>
    /// Flags (by parameter index) under which the state keeps the root motion of the state it was entered from,
    /// instead of its own: a flinch that must not stop a walk. Null for an ordinary state; while none of the flags
    /// is set the state moves by its own root motion.
    /// </summary>
    internal int[]? KeepsMotionWhile { get; init; }

    /// <summary>True when the state may keep the motion of the state it interrupts (see the level data's "keepsMotionWhile").</summary>
    public bool KeepsMotion => KeepsMotionWhile is not null;
}
