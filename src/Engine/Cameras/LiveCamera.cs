using System.Numerics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Cameras;

/// <summary>
/// The camera the game is seen through (on the main camera's object). Every frame, after the after-frame
/// calls, it takes the position and size of the live <see cref="VirtualCamera"/>; when another one becomes
/// live it blends there over <see cref="BlendTime"/> seconds of real time, so a blend runs while the game is
/// stopped (time scale 0). Its transform is moved to <see cref="Position"/>. Desktop draws from it.
/// </summary>
public sealed class LiveCamera : Component
{
    /// <summary>Real seconds a blend between two virtual cameras takes; 0 cuts.</summary>
    public float BlendTime = 2f;

    private bool hasView;
    private VirtualCamera? blendFrom;
    private Vector3 fromPosition;
    private float fromSize;
    private float blendElapsed;

    /// <summary>Where the view is seen from (a blend's current point while one is under way).</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; private set; } = 5f;

    /// <summary>The virtual camera followed (blended to, during a blend), or null when none is on.</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>True while a blend between two virtual cameras is under way.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>How far the blend has come, eased, from 0 to 1; 1 when none is under way.</summary>
    public float BlendWeight { get; private set; } = 1f;

    /// <summary>
    /// Where the world point <paramref name="world"/> is seen on a canvas of <paramref name="canvas"/> reference pixels
    /// (the UI's, x to the right and y down from the top-left), as the view is now: for HUD elements that point at
    /// or sit by something in the world. A point outside the view lies outside the canvas.
    /// </summary>
    public Vector2 ToCanvas(Vector3 world, Vector2 canvas)
    {
        var scale = canvas.Y / (2f * OrthographicSize);
        return new Vector2((canvas.X * 0.5f) + ((world.X - Position.X) * scale), (canvas.Y * 0.5f) - ((world.Y - Position.Y) * scale));
    }

    /// <summary>Takes the view of <paramref name="live"/> (null: none is on), <paramref name="realDt"/> real seconds on.</summary>
    internal void Follow(VirtualCamera? live, float realDt)
    {
        if (!ReferenceEquals(live, Live))
        {
            Switch(live);
        }
        else if (IsBlending)
        {
            blendElapsed += realDt;
        }
        if (Live is null)
        {
            return;
        }
        var position = Live.CameraPosition;
        var size = Live.ViewSize;
        if (IsBlending)
        {
            if (blendFrom is { IsAlive: true })
            {
                fromPosition = blendFrom.CameraPosition;
                fromSize = blendFrom.ViewSize;
            }
            var t = Math.Clamp(blendElapsed / BlendTime, 0f, 1f);
            if (t >= 1f)
            {
                IsBlending = false;
                blendFrom = null;
                BlendWeight = 1f;
            }
            else
            {
                // Eased in and out, so the view neither jumps away nor stops dead.
                BlendWeight = t * t * (3f - (2f * t));
                position = Vector3.Lerp(fromPosition, position, BlendWeight);
                size = fromSize + ((size - fromSize) * BlendWeight);
            }
        }
        Position = position;
        OrthographicSize = size;
        hasView = true;
        Transform.Position = position;
    }

    /// <inheritdoc/>
    protected internal override void OnCreated() => Scene.Service<CameraSystem>();

    private void Switch(VirtualCamera? live)
    {
        var previous = Live;
        Live = live;
        if (live is null || !hasView || !(BlendTime > 0f))
        {
            // Nothing to blend from (or to): the view cuts, or holds where it is.
            IsBlending = false;
            blendFrom = null;
            BlendWeight = 1f;
            return;
        }
        // A blend cut short starts the next from the view as it stands; otherwise from the camera left behind.
        blendFrom = IsBlending ? null : previous;
        fromPosition = Position;
        fromSize = OrthographicSize;
        blendElapsed = 0f;
        IsBlending = true;
    }
}
