using System.Collections;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Camera;

/// <summary>
/// On the player: the first alert zone it reaches stops the game and shows the two enemy cameras in turn, then
/// the player's again, each held <see cref="FocusTime"/> real seconds, before the game goes on. The live camera's
/// blend does the moving between them. The player may skip it (Enter, Space or the pad's A): the player's camera
/// comes back and the game goes on at once, as at the show's end.
/// </summary>
public sealed class EnemyFocusCamera : Component
{
    /// <summary>The priority of the camera being shown.</summary>
    public const int ShownPriority = 20;

    public VirtualCamera PlayerCamera = null!;
    public VirtualCamera Enemy1Camera = null!;
    public VirtualCamera Enemy2Camera = null!;
    public float FocusTime = 2f;
    public bool trigged;

    private Wait? hold;
    private Routine? show;

    /// <summary>True while the show runs and the game stands still.</summary>
    public bool IsShowing => show is { IsDone: false };

    /// <summary>Raised when the show starts: the HUD finishes its level-start cards and captions the show.</summary>
    public event Action? ShowStarted;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.EnemyAlertBox && !trigged)
        {
            trigged = true;
            show = StartRoutine(FocusEnemy(), nameof(FocusEnemy));
            ShowStarted?.Invoke();
        }
    }

    protected override void OnRemoved() => Release();

    protected override void OnFrame()
    {
        // The confirming press that skips must not also fire (the pad's A fires too).
        if (IsShowing && (Input.WasNavPressed(Key.Enter) || Input.WasPressed(Key.Space)))
        {
            Input.HoldActionsUntilConfirmReleased();
            Skip();
        }
        // The show ends with this object; one cut short while the object was switched off must not leave the
        // game standing still when it comes back.
        if (show is { IsDone: true } && Clock.TimeScale == 0f)
        {
            Release();
        }
    }

    private IEnumerator FocusEnemy()
    {
        hold ??= Wait.RealSeconds(FocusTime);
        Clock.TimeScale = 0f;
        Enemy1Camera.Priority = ShownPriority;
        PlayerCamera.Priority = 0;
        Enemy2Camera.Priority = 0;
        yield return hold;
        Enemy2Camera.Priority = ShownPriority;
        Enemy1Camera.Priority = 0;
        yield return hold;
        PlayerCamera.Priority = ShownPriority;
        Enemy2Camera.Priority = 0;
        yield return hold;
        Clock.TimeScale = 1f;
        show = null;
    }

    /// <summary>Ends a running show at once as its last step would: the player's camera shown, the game going on.</summary>
    public void Skip()
    {
        if (!IsShowing)
        {
            return;
        }
        show!.Stop();
        show = null;
        PlayerCamera.Priority = ShownPriority;
        Enemy1Camera.Priority = 0;
        Enemy2Camera.Priority = 0;
        Clock.TimeScale = 1f;
    }

    // Only a show of this component's own ever stops the game, so only one that was cut short is undone.
    private void Release()
    {
        if (show is null)
        {
            return;
        }
        show.Stop();
        show = null;
        if (Owner.Scene is { } scene)
        {
            scene.Host.Clock.TimeScale = 1f;
        }
    }
}
