namespace DepthZero.Engine.Hosting;

/// <summary>
/// The parts of one frame, in the order <see cref="GameHost.RunFrame"/> runs them; <see cref="GameHost.Phase"/>
/// says which one is under way.
/// </summary>
public enum FramePhase
{
    /// <summary>Outside <see cref="GameHost.RunFrame"/>: drawing, loading, tests between frames.</summary>
    BetweenFrames,

    /// <summary>The clock advances and input is sampled; pointer presses and releases reach UI elements.</summary>
    Input,

    /// <summary>Fixed physics steps for the game time that has passed, each followed by its trigger and contact events.</summary>
    Physics,

    /// <summary>First-frame calls for components that have not started, then every per-frame call.</summary>
    FrameCalls,

    /// <summary>Timed routines whose wait is over take their next step.</summary>
    Routines,

    /// <summary>Animation controllers advance: transitions, cross-fades, root motion, animation events.</summary>
    Animation,

    /// <summary>After-frame calls, then the services that follow them: cameras follow, sounds advance.</summary>
    AfterFrame,

    /// <summary>Objects whose removal is due leave the scene; a finished scene load that may activate takes over.</summary>
    Removals,
}
