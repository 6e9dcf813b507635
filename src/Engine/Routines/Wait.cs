namespace DepthZero.Engine.Routines;

/// <summary>What a timed routine yields to say when its next step may run.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    NextFrame,

    /// <summary>A span of game time (stands still while the time scale is 0).</summary>
    GameSeconds,

    /// <summary>A span of real time (runs while the time scale is 0, stands still while the game is paused).</summary>
    RealSeconds,

    /// <summary>The end of another routine.</summary>
    Routine,
}

/// <summary>
/// A wait yielded by a timed routine. Waits are immutable descriptions, so a component can keep one and yield
/// it again and again without allocating. Yielding null is the same as <see cref="NextFrame"/>, and yielding a
/// <see cref="Routine"/> waits for its end. A routine's next step never runs in the frame that started the wait.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds, Routine? routine)
    {
        Kind = kind;
        Span = seconds;
        Routine = routine;
    }

    /// <summary>Wait for the next frame.</summary>
    public static Wait NextFrame { get; } = new(WaitKind.NextFrame, 0f, null);

    /// <summary>The kind of wait.</summary>
    public WaitKind Kind { get; }

    /// <summary>The span, for the two timed kinds.</summary>
    public float Span { get; }

    /// <summary>The routine waited for, for <see cref="WaitKind.Routine"/>.</summary>
    public Routine? Routine { get; }

    /// <summary>Wait <paramref name="seconds"/> of game time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Wait <paramref name="seconds"/> of real time.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Wait until <paramref name="routine"/> has ended.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, routine ?? throw new ArgumentNullException(nameof(routine)));
}
