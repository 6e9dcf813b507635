using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Cameras;

/// <summary>
/// Moves the scene's virtual cameras and lets each <see cref="LiveCamera"/> follow the live one, after the
/// frame's after-frame calls. Created for a scene by its first virtual or live camera.
/// </summary>
public sealed class CameraSystem : SceneService
{
    private long enableCount;

    /// <summary>
    /// The virtual camera that is live now: enabled, on an active object, with the highest priority, and among
    /// equals the one enabled most recently. Null when none is on.
    /// </summary>
    public VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        var cameras = Scene.All<VirtualCamera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var v = cameras[i];
            if (v.WasOn && (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnabledOrder > best.EnabledOrder)))
            {
                best = v;
            }
        }
        return best;
    }

    /// <inheritdoc/>
    protected internal override void AfterLateFrame()
    {
        var clock = Scene.Host.Clock;
        // Index loops: a foreach over the read-only lists would allocate every frame.
        var cameras = Scene.All<VirtualCamera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var v = cameras[i];
            var on = v.IsActiveAndEnabled && v.IsAlive;
            if (on && !v.WasOn)
            {
                v.EnabledOrder = ++enableCount;
            }
            v.WasOn = on;
            if (on)
            {
                v.UpdatePlacement(clock.FrameTime);
            }
        }
        var live = Choose();
        var lives = Scene.All<LiveCamera>();
        for (var i = 0; i < lives.Count; i++)
        {
            var c = lives[i];
            if (c.IsActiveAndEnabled && c.IsAlive)
            {
                c.Follow(live, clock.RealFrameTime);
            }
        }
    }
}
