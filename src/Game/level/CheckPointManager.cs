using System.Collections;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// Remembers the last checkpoint the player walked through and brings a dead player back there: the death screen
/// goes, the dead state clears, health is restored, and root motion and physics are off while the player is moved.
/// </summary>
public sealed class CheckPointManager : Component
{
    private static readonly Wait SettleTime = Wait.Seconds(0.1f);

    public static CheckPointManager instance => Singleton.Of<CheckPointManager>();

    public Transform player = null!;
    private AnimationController animator = null!;
    private PhysicsBody rb = null!;
    private Vector3 lastCheckpointPosition;
    private bool hasCheckpoint;

    /// <summary>True once a checkpoint has been touched in this level.</summary>
    public bool HasCheckpoint => hasCheckpoint;

    /// <summary>Where the last checkpoint touched stands.</summary>
    public Vector3 LastCheckpointPosition => lastCheckpointPosition;

    protected override void OnCreated()
    {
        Singleton.Claim(this);
        animator = player.Object.GetComponent<AnimationController>()!;
        rb = player.Object.GetComponent<PhysicsBody>()!;
    }

    public void SetCheckpoint(Vector3 position)
    {
        lastCheckpointPosition = position;
        hasCheckpoint = true;
    }

    /// <summary>The death screen's way back: the transition sound, then the respawn (nothing more without a checkpoint).</summary>
    public void StartAnimation() => StartRoutine(MoveAndFadeRoutine(), nameof(MoveAndFadeRoutine));

    public void RespawnPlayer()
    {
        if (hasCheckpoint)
        {
            StartRoutine(RespawnWithRootMotionFix(), nameof(RespawnWithRootMotionFix));
        }
    }

    /// <summary>Moves the player to the checkpoint with root motion and physics off, then revives and heals it.</summary>
    public IEnumerator RespawnWithRootMotionFix()
    {
        animator.ApplyRootMotion = false;
        rb.IsKinematic = true;
        // The height where the player was, unless that is below the checkpoint: a player who died in a pit or
        // fell out of the level would be put inside the ground or under it, and fall again.
        var p = player.Position;
        player.Position = new Vector3(lastCheckpointPosition.X, Math.Max(p.Y, lastCheckpointPosition.Y), lastCheckpointPosition.Z);
        rb.Velocity = Vector3.Zero;
        yield return SettleTime;
        PlayerHealth.instance.Revive(100f);
        rb.IsKinematic = false;
        animator.ApplyRootMotion = true;
    }

    private IEnumerator MoveAndFadeRoutine()
    {
        LevelsSetup.Instance.TransgationSound();
        RespawnPlayer();
        yield return null;
    }
}
