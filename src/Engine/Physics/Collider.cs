namespace DepthZero.Engine;

/// <summary>A physics collider: a shape on a scene object, solid or a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but does not push anything.</summary>
    public bool IsTrigger;
}
