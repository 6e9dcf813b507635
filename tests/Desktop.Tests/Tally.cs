using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Tests;

/// <summary>Counts what buttons send it; top-level and public so level data can name it.</summary>
public sealed class Tally : Component
{
    public int Count;

    public void Add(int amount) => Count += amount;
}
