namespace DepthZero.Engine.Animation;

/// <summary>What an <see cref="AnimationCondition"/> tests.</summary>
public enum AnimationConditionKind
{
    /// <summary>The flag is true.</summary>
    FlagTrue,

    /// <summary>The flag is false.</summary>
    FlagFalse,

    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,

    /// <summary>The float is strictly greater than the threshold.</summary>
    Greater,

    /// <summary>The float is strictly less than the threshold.</summary>
    Less,
}
