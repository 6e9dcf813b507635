namespace DepthZero.Engine.Animation;

/// <summary>One test on a parameter that a transition needs to hold.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Kind">What is tested.</param>
/// <param name="Threshold">The bound for <see cref="AnimationConditionKind.Greater"/> and <see cref="AnimationConditionKind.Less"/>.</param>
public sealed record AnimationCondition(string Parameter, AnimationConditionKind Kind, float Threshold = 0f)
{
    /// <summary>The parameter's position in the asset's parameter list.</summary>
    internal int ParameterIndex { get; init; }
}
