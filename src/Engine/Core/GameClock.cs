using DepthZero.Engine.Hosting;

namespace DepthZero.Engine.Core;

/// <summary>
/// The one clock of a running game, owned by <see cref="GameHost"/> and advanced once at the start of every
/// frame. Game time is the scaled, capped frame time summed up; real time ignores the time scale.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game simulates; a longer stall (a debugger, a dragged window) is cut to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Game seconds since the game started. Frozen while <see cref="TimeScale"/> is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds this frame lasts: the capped real frame time times <see cref="TimeScale"/>.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real seconds since the game started, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds this frame lasts (capped like <see cref="FrameTime"/>, but not scaled).</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>The number of the current frame; the first frame is 1, and 0 means no frame has run yet.</summary>
    public long Frame { get; private set; }

    /// <summary>
    /// Multiplies the frame time from the next frame on. 0 freezes game time, physics, animation and game-time
    /// waits; real-time waits, sound and camera blends go on. Negative values are not allowed.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            }
            timeScale = value;
        }
    }

    private float timeScale = 1f;

    /// <summary>
    /// The player's pause. While true the game stands still whatever the time scale: the frame time is 0 and the
    /// real-time waits of routines wait too (<see cref="PlayRealTime"/> stops), so nothing the game timed in real
    /// seconds, such as a camera show, runs on under a pause menu. Real frame time still runs for the UI and sound.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Real seconds since the game started, less the time spent paused; real-time waits run on it.</summary>
    public double PlayRealTime { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    internal void Advance(float realSeconds)
    {
        var real = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, MaxFrameTime) : 0f;
        Frame++;
        RealFrameTime = real;
        RealTime += real;
        FrameTime = Paused ? 0f : real * timeScale;
        if (!Paused)
        {
            PlayRealTime += real;
        }
        Time += FrameTime;
    }
}
