namespace DepthZero.Game.Editor;

/// <summary>A level file that cannot be read: damaged, hostile, or newer than this game. The message says why in one line.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message)
    {
    }

    public LevelFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public LevelFileException()
    {
    }
}
