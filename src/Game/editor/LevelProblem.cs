namespace DepthZero.Game.Editor;

/// <summary>One thing wrong with a user level; <see cref="ThingId"/> names the thing it is about, when it is about one.</summary>
public sealed record LevelProblem(int? ThingId, string Text);
