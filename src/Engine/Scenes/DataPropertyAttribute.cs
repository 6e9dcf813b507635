namespace DepthZero.Engine.Scenes;

/// <summary>
/// Marks a public property with a public getter and setter that level data sets by name and that template copies,
/// reports and state hashes read, as they do a public field (see <see cref="DataMember"/>). For a value whose reads or
/// writes must do some work (a text kept as characters until someone asks for its string); the setter may be called
/// before the component has an owner, and the getter must give back what was set.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class DataPropertyAttribute : Attribute;
