using DepthZero.Engine.Animation;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Drawing;

/// <summary>A figure's pose and hit flash, from the pose its animation state declares.</summary>
internal sealed partial class SceneDrawer
{
    // A documented cache: states are the loaded assets' own records, a few dozen in all the content.
    private readonly Dictionary<AnimationState, PoseTraits> traits = new(64, ReferenceEqualityComparer.Instance);
    private Scene? known;

    /// <summary>The figure's pose from the animation controller on its object, cross-fades blended; idle without one.</summary>
    internal FigurePose PoseOf(Figure figure)
    {
        var animation = figure.GetComponent<AnimationController>();
        if (animation is null || !animation.IsActiveAndEnabled || animation.Playing is not { } playing)
        {
            return FigurePoser.Pose(PoseTraits.None, (float)figure.Scene.Host.Clock.Time, figure.Gun);
        }
        // A flinch that keeps a walk going keeps the stride too, timed by the clock (a walk cycle a second).
        var moving = animation.MotionSpeed > 0.1f;
        var cycle = (float)(figure.Scene.Host.Clock.Time % 1000.0);
        var pose = FigurePoser.Pose(Moving(TraitsOf(playing, animation.Controller), moving), animation.NormalizedTime, figure.Gun, cycle, figure.Kneeling);
        if (animation.FadingTo is { } next)
        {
            pose = FigurePose.Lerp(pose, FigurePoser.Pose(Moving(TraitsOf(next, animation.Controller), moving), 0f, figure.Gun, cycle, figure.Kneeling), animation.BlendWeight);
        }
        return pose;
    }

    /// <summary>How white a figure flashes: fully as a hit lands, gone a third of the way into its hit clip.</summary>
    private float FlashOf(Figure figure)
    {
        if (figure.GetComponent<AnimationController>() is not { Playing: { } playing } animation)
        {
            return 0f;
        }
        if (animation.FadingTo is { } next && (TraitsOf(next, animation.Controller) & PoseTraits.Hit) != 0)
        {
            return 1f;
        }
        return (TraitsOf(playing, animation.Controller) & PoseTraits.Hit) != 0 ? Math.Clamp(1f - (animation.NormalizedTime * 3f), 0f, 1f) : 0f;
    }

    private static PoseTraits Moving(PoseTraits traits, bool moving) =>
        moving && (traits & PoseTraits.Hit) != 0 ? traits | PoseTraits.Walking : traits;

    /// <summary>
    /// Works out the states of every controller in a scene newly drawn, so a figure that first moves or first shows
    /// mid-level (an enemy coming into view) makes no garbage in its frame.
    /// </summary>
    private void KnowStates(Scene scene)
    {
        known = scene;
        var controllers = scene.All<AnimationController>();
        for (var i = 0; i < controllers.Count; i++)
        {
            if (controllers[i].Controller is { States.Count: > 0 } asset)
            {
                _ = TraitsOf(asset.States[0], asset);
            }
        }
    }

    /// <summary>
    /// What the state's declared pose is made of. The first state drawn of a controller asset reads every state of
    /// that asset, so a state first reached mid-fight costs nothing.
    /// </summary>
    private PoseTraits TraitsOf(AnimationState state, AnimationControllerAsset? asset)
    {
        if (traits.TryGetValue(state, out var t))
        {
            return t;
        }
        if (asset is not null)
        {
            for (var i = 0; i < asset.States.Count; i++)
            {
                traits[asset.States[i]] = PoseWords.Parse(asset.States[i].Pose, out _);
            }
        }
        if (!traits.TryGetValue(state, out t))
        {
            t = PoseWords.Parse(state.Pose, out _);
            traits[state] = t;
        }
        return t;
    }
}
