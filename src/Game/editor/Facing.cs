namespace DepthZero.Game.Editor;

/// <summary>Which way an enemy looks at the start, or which way stairs climb.</summary>
public enum Facing
{
    Left,
    Right,
}
