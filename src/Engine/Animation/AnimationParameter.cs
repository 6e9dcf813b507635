namespace DepthZero.Engine.Animation;

/// <summary>
/// One named parameter of an <see cref="AnimationControllerAsset"/>. Each controller using the asset keeps its
/// own value, starting from the default here (triggers always start unset).
/// </summary>
/// <param name="Name">The name callers use in <see cref="AnimationController.SetFlag"/> and the like.</param>
/// <param name="Kind">Flag, trigger or float.</param>
/// <param name="DefaultFlag">A flag's starting value.</param>
/// <param name="DefaultFloat">A float's starting value.</param>
public sealed record AnimationParameter(string Name, AnimationParameterKind Kind, bool DefaultFlag = false, float DefaultFloat = 0f);
