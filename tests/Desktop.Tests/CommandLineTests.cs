namespace DepthZero.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void DefaultsRunSceneZeroAtSixtyFramesPerSecond()
    {
        var options = new CommandLine();
        Assert.Null(options.Scene);
        Assert.Equal(1f / 60f, options.FrameTime);
    }
}
