using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// A streak drawn behind a flying object along the way its <see cref="PhysicsBody"/> moves: bright at the object,
/// fading to nothing <see cref="Length"/> behind it. Bullets carry one, so a shot reads as a line of fire.
/// </summary>
public sealed class Tracer : Renderer
{
    /// <summary>How far behind the object the streak reaches, in world units (shorter while it has flown less).</summary>
    public float Length = 1.6f;

    /// <summary>The streak's width at the object, in world units.</summary>
    public float Width = 0.06f;

    private System.Numerics.Vector3 last;
    private bool begun;

    /// <summary>How far the object has travelled since its first frame: the streak never reaches back past its start.</summary>
    public float Flown { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var p = Transform.Position;
        if (begun)
        {
            Flown += System.Numerics.Vector3.Distance(p, last);
        }
        (last, begun) = (p, true);
    }
}
