namespace DepthZero.Engine.Input;

/// <summary>
/// The input port: fills the frame's <see cref="InputState"/>. Desktop reads the keyboard and mouse; tests and the
/// headless host use <see cref="ScriptedInput"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Called once at the start of frame <paramref name="frame"/> (1 is the first), after
    /// <see cref="InputState.BeginFrame"/>: set the held keys and add the pointer events.
    /// </summary>
    void Poll(InputState state, long frame);
}

/// <summary>An input source that never presses anything.</summary>
public sealed class NoInput : IInputSource
{
    /// <inheritdoc/>
    public void Poll(InputState state, long frame) => state.ReleaseAll();
}
