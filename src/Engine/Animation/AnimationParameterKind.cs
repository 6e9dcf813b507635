namespace DepthZero.Engine.Animation;

/// <summary>What kind of value an animation controller's parameter holds.</summary>
public enum AnimationParameterKind
{
    /// <summary>A bool that stays as it was set.</summary>
    Flag,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,

    /// <summary>A number, compared by transitions or used as a state's playback speed.</summary>
    Float,
}
