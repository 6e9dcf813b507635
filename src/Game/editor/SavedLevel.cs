namespace DepthZero.Game.Editor;

/// <summary>A user level's file in the data folder: the level, or why it could not be read (<see cref="Damage"/>).</summary>
/// <param name="Name">The level's name, its file's name without ".json".</param>
/// <param name="Level">The level, or null when the file is damaged.</param>
/// <param name="Damage">What is wrong with the file; null when it reads.</param>
public sealed record SavedLevel(string Name, UserLevel? Level, string? Damage)
{
    public bool IsDamaged => Level is null;
}
