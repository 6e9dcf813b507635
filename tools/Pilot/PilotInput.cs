using DepthZero.Engine.Input;

namespace DepthZero.Pilot;

/// <summary>The keys the pilot chose for the coming frame, written down frame by frame as it plays.</summary>
internal sealed class PilotInput : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public HashSet<Key> Next { get; } = [];

    public string? PressNext { get; set; }

    public ScriptWriter Script { get; } = new();

    public void Poll(InputState state, long frame)
    {
        foreach (var key in Keys)
        {
            if (key != Key.None)
            {
                state.SetHeld(key, Next.Contains(key));
            }
        }
        Script.Frame(frame, Next);
        if (PressNext is { } target)
        {
            // A press and its release in the frame after, as a script's one-frame press.
            state.AddPointer(new PointerEvent(PointerPhase.Down, 0, System.Numerics.Vector2.Zero, target));
            Script.Press(frame, target);
            pendingRelease = target;
            PressNext = null;
        }
        else if (pendingRelease is { } released)
        {
            state.AddPointer(new PointerEvent(PointerPhase.Up, 0, System.Numerics.Vector2.Zero, released));
            pendingRelease = null;
        }
    }

    private string? pendingRelease;
}
