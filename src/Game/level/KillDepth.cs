using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// The floor of the world: a player who falls below <see cref="depth"/> dies there, so no gap in a level can
/// leave the player falling forever. Sits on the player's object.
/// </summary>
/// <remarks>
/// The fall is stopped where it crossed the depth (the body turns kinematic, as the respawn expects to find it
/// switched off and on around its teleport) and the death runs as a lethal hit's does: the "Die" flag, the fade
/// to black and the dead state. It arms again once the player is back above the depth and alive.
/// </remarks>
public sealed class KillDepth : Component
{
    /// <summary>How far below the lowest solid scenery the default depth lies.</summary>
    public const float Margin = 5f;

    /// <summary>Where falls end, in world height. Not a number (the default): <see cref="Margin"/> below the level's lowest solid scenery.</summary>
    public float depth = float.NaN;

    private PhysicsBody? body;
    private bool fallen;

    protected override void OnFirstFrame()
    {
        body = GetComponent<PhysicsBody>();
        if (float.IsNaN(depth))
        {
            depth = (Scene.Service<PhysicsWorld>().LowestSceneryPoint() ?? 0f) - Margin;
        }
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        var health = Singleton.Live(PlayerHealth.instance);
        if (position.Y >= depth)
        {
            if (fallen && health is { isDie: false })
            {
                fallen = false;
            }
            return;
        }
        if (fallen)
        {
            return;
        }
        fallen = true;
        if (body is not null)
        {
            body.Velocity = default;
            body.IsKinematic = true;
        }
        Transform.Position = position with { Y = depth };
        if (health is null)
        {
            return;
        }
        health.Fall();
    }
}
