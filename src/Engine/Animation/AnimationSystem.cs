using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Animation;

/// <summary>
/// Advances every <see cref="AnimationController"/> of its scene after the frame's routines, with the game frame
/// time: nothing moves while the time scale is 0, and controllers that are disabled or on inactive objects
/// stay where they are. A controller creates this service for its scene when it is created.
/// </summary>
public sealed class AnimationSystem : SceneService
{
    /// <inheritdoc/>
    protected internal override void AfterRoutines()
    {
        var dt = Scene.Host.Clock.FrameTime;
        if (!(dt > 0f))
        {
            return;
        }
        var controllers = Scene.All<AnimationController>();
        var frame = Scene.Host.Clock.Frame;
        // Events may create objects with controllers: those start advancing next frame.
        var count = controllers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = controllers[i];
            if (!c.IsActiveAndEnabled || !c.IsAlive)
            {
                continue;
            }
            try
            {
                c.Advance(dt);
            }
            catch (Exception e)
            {
                Scene.Host.Faults.Record(c, "animation", e, frame);
            }
        }
    }
}
