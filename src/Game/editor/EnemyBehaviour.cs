namespace DepthZero.Game.Editor;

/// <summary>How an enemy spends its time: standing guard, or walking between two turn volumes.</summary>
public enum EnemyBehaviour
{
    Guard,
    Patrol,
}
