namespace DepthZero.Engine;

/// <summary>
/// Marks an engine field that outlives one life of a reused copy (a physics record kept for the next life): the
/// reuse leaves it as it is instead of putting back the value the copy was made with.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;
