using System.Numerics;

namespace DepthZero.Engine.Input;

/// <summary>Whether a pointer went down or came up.</summary>
public enum PointerPhase
{
    /// <summary>A mouse button or a touch went down.</summary>
    Down,

    /// <summary>It came up again.</summary>
    Up,
}

/// <summary>
/// One pointer press or release in this frame. <see cref="Position"/> is in UI reference coordinates
/// (1280×720, origin top left). A scripted press names its target element by object id instead of a position.
/// </summary>
/// <param name="Phase">Down or up.</param>
/// <param name="PointerId">0 for the mouse; one id per touch point.</param>
/// <param name="Position">Where, in UI reference coordinates.</param>
/// <param name="TargetId">For scripted input: the id of the UI object pressed, instead of a position.</param>
public readonly record struct PointerEvent(PointerPhase Phase, int PointerId, Vector2 Position, string? TargetId = null);
