namespace DepthZero.Engine.Core;

/// <summary>
/// An asset that calls public operations by name on the components of the object using it (animation events),
/// so the content check can verify each name against those components.
/// </summary>
public interface ICallsOperations
{
    /// <summary>The names of the operations the asset may call.</summary>
    IEnumerable<string> OperationNames { get; }
}
