namespace DepthZero.Game;

/// <summary>The tags the game's components look for.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string BombEnemy = "Enemy";
    public const string FiringEnemy = "Enemy2";
    public const string SoldierEnemy = "Enemy3";
    public const string MainCamera = "MainCamera";
    public const string EnemyAlertBox = "EnemyAlertBox";
    public const string EnemyTurn = "EnemyTurn";
    public const string EnemyTurnDefault = "EnemyturnDefault";

    /// <summary>The enemy tags in the order a search for any enemy tests them.</summary>
    public static readonly string[] Enemies = [BombEnemy, FiringEnemy, SoldierEnemy];
}
