/*
 * Pins the simple name of the assembly that GameAssembly hands out.
 */
using DepthZero.Game;

namespace DepthZero.Game.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void The_game_assembly_is_the_one_holding_game_components() =>
        Assert.Equal("DepthZero.Game", GameAssembly.Assembly.GetName().Name);
}
