using System.Collections;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Camera;

/// <summary>
/// On the player: the first alert zone it reaches stops the game and shows the two enemy cameras in turn, then
/// the player's again, each held <see cref="FocusTime"/> real seconds, before the game goes on. The live camera's
/// blend does the moving between them.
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.EnemyAlertBox && !trigged)
        {
            trigged = true;
            show = StartRoutine(FocusEnemy(), nameof(FocusEnemy));
        }
    }

    protected override void OnRemoved() => Release();

    protected override void OnFrame()
    {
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
