namespace DepthZero.Desktop.Tests;

/// <summary>
/// Tests that run the game's own components: their singletons are static, so two such runs at the same time would
/// call into each other's objects. This collection runs on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
