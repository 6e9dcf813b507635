using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;

namespace DepthZero.Game.Level;

/// <summary>A checkpoint's trigger volume: every entry of the player makes it the level's last checkpoint.</summary>
public sealed class Checkpoint : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Player)
        {
            return;
        }
        var manager = CheckPointManager.instance;
        var position = Transform.Position;
        // The chime marks a new place to come back to, not a walk back and forth through the same one.
        var moved = !manager.HasCheckpoint || manager.LastCheckpointPosition != position;
        manager.SetCheckpoint(position);
        if (moved)
        {
            Scene.FindComponent<ItemSounds>()?.Checkpoint();
            Scene.FindComponent<CallOuts>()?.Checkpoint(position);
        }
    }
}
