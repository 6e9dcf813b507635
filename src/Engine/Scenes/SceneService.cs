using DepthZero.Engine.Hosting;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// An engine service that lives with one scene (physics, animation, UI, cameras, sound) and takes part in the
/// frame at fixed phases. A service is created on first use through <see cref="Scene.Service{T}"/> and dies
/// with its scene. Each hook runs inside the frame's order; none may add or remove scene objects directly
/// (use <see cref="Scene.Remove(SceneObject)"/>, which is deferred).
/// </summary>
public abstract class SceneService
{
    /// <summary>The scene this service belongs to. Set before <see cref="Attach"/> runs.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Called once when the service is created for its scene.</summary>
    protected internal virtual void Attach()
    {
    }

    /// <summary>In <see cref="FramePhase.Input"/>, once input is sampled: pointer dispatch.</summary>
    protected internal virtual void AfterInput()
    {
    }

    /// <summary><see cref="FramePhase.Physics"/>: fixed-step simulation for the frame's game time.</summary>
    protected internal virtual void Simulate(float frameTime)
    {
    }

    /// <summary><see cref="FramePhase.Animation"/>, after the routines.</summary>
    protected internal virtual void AfterRoutines()
    {
    }

    /// <summary>In <see cref="FramePhase.AfterFrame"/>, after the after-frame calls: cameras follow, sounds advance.</summary>
    protected internal virtual void AfterLateFrame()
    {
    }

    /// <summary>In <see cref="FramePhase.Removals"/>, once removed objects are gone.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>Called when the scene is unloaded (replaced by another), after its objects are gone.</summary>
    protected internal virtual void Unload()
    {
    }
}
