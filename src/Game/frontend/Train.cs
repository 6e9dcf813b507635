using System.Collections;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Frontend;

/// <summary>
/// Drives the scenery train through the triggers "Back" and "Front" of its animation controller; its animation
/// calls <see cref="TrainAudio"/>.
/// </summary>
public sealed class Train : Component
{
    private static readonly Wait TenSeconds = Wait.Seconds(10f);

    private AnimationController TrainMove = null!;
    public SoundSource? TrainSound;

    // A controller without these triggers ignores them, as one without transitions on them does.
    private bool hasBack;
    private bool hasFront;

    protected override void OnFirstFrame()
    {
        TrainMove = GetComponent<AnimationController>()!;
        hasBack = TrainMove.Controller?.FindParameter("Back") is { Kind: AnimationParameterKind.Trigger };
        hasFront = TrainMove.Controller?.FindParameter("Front") is { Kind: AnimationParameterKind.Trigger };
    }

    // A new run every frame: the controller's transitions decide which trigger takes effect.
    protected override void OnFrame() => StartRoutine(TrainMoving(), nameof(TrainMoving));

    /// <summary>Plays the train's sound, when it has one. Called by the train's animation.</summary>
    public void TrainAudio() => TrainSound?.Play();

    private IEnumerator TrainMoving()
    {
        if (hasBack)
        {
            TrainMove.SetTrigger("Back");
        }
        yield return TenSeconds;
        if (hasFront)
        {
            TrainMove.SetTrigger("Front");
        }
    }
}
