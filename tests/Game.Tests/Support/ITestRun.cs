namespace DepthZero.Game.Tests.Support;

/// <summary>A headless run a test drives frame by frame: its input and its frames.</summary>
public interface ITestRun
{
    TestInput Input { get; }

    void Run(int frames = 1);
}
