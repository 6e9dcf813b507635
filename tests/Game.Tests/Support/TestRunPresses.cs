using DepthZero.Engine.Input;

namespace DepthZero.Game.Tests.Support;

/// <summary>A key or pad button held for some frames and let go, as a player taps or holds it.</summary>
public static class TestRunPresses
{
    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames (one: a tap), then lets go of it.</summary>
    public static void Press(this ITestRun run, Key key, int frames = 1)
    {
        ArgumentNullException.ThrowIfNull(run);
        run.Input.Hold(key);
        run.Run(frames);
        run.Input.Release(key);
    }

    /// <summary>Holds <paramref name="button"/> for <paramref name="frames"/> frames (one: a tap), then lets go of it.</summary>
    public static void Press(this ITestRun run, PadButton button, int frames = 1)
    {
        ArgumentNullException.ThrowIfNull(run);
        run.Input.Hold(button);
        run.Run(frames);
        run.Input.Release(button);
    }

    /// <summary>Presses and releases the UI button <paramref name="id"/> (its object's id), one frame each.</summary>
    public static void Click(this ITestRun run, string id)
    {
        ArgumentNullException.ThrowIfNull(run);
        run.Input.PressButton(id);
        run.Run();
        run.Input.ReleaseButton(id);
        run.Run();
    }
}
