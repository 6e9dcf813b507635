namespace DepthZero.Game;

/// <summary>Marks the game's assembly, so the level-data loader can find the game's component types.</summary>
public static class GameAssembly
{
    /// <summary>The assembly that holds the game's components.</summary>
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
