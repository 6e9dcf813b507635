namespace DepthZero.Engine.Scenes;

/// <summary>
/// Marks a component field that outlives one life of a reused copy of a template: the reuse leaves it as it is
/// instead of putting back the value the copy was made with. For caches only (a physics record, records a
/// component fills again in each life): whatever such a field holds must not carry state from one life to the next.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;
