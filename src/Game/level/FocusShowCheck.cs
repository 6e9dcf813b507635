using DepthZero.Engine.Cameras;
using DepthZero.Engine.Content;
using DepthZero.Game.Camera;

namespace DepthZero.Game.Level;

/// <summary>
/// The enemy focus show of a level with an alert zone must show enemies: each of its two enemy cameras is set and
/// follows an enemy, framed within <see cref="MaxOffset"/> of it, or the show rests on empty ground.
/// </summary>
public sealed class FocusShowCheck : ISceneCheck
{
    /// <summary>How far (world units, across the view) a camera may frame from the enemy it follows.</summary>
    public const float MaxOffset = 3f;

    public void CheckScene(SceneCheckSubject scene, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problem);
        var objects = scene.Objects.ToList();
        if (!objects.Any(static o => o.Tag == Tags.EnemyAlertBox))
        {
            return;
        }
        foreach (var obj in objects)
        {
            if (obj.GetComponent<EnemyFocusCamera>() is not { } focus)
            {
                continue;
            }
            Check(scene.File, obj.Id, "Enemy1Camera", focus.Enemy1Camera, problem);
            Check(scene.File, obj.Id, "Enemy2Camera", focus.Enemy2Camera, problem);
        }
    }

    public void CheckBuildList(IReadOnlyList<string> buildList, Action<string> problem)
    {
    }

    private static void Check(string file, string? id, string field, VirtualCamera? camera, Action<string> problem)
    {
        if (camera is null)
        {
            problem($"{file} @{id}: the enemy focus show's {field} is not set: the level has an alert zone");
            return;
        }
        if (camera.Follow is not { } target || !Tags.Enemies.Contains(target.Object.Tag))
        {
            problem($"{file} @{camera.Owner.Id}: {field} of the enemy focus show follows {(camera.Follow is null ? "nothing" : "@" + camera.Follow.Object.Id)}, not an enemy: the show would rest on empty ground");
            return;
        }
        if (MathF.Abs(camera.FollowOffset.X) > MaxOffset || MathF.Abs(camera.FollowOffset.Y) > MaxOffset)
        {
            problem($"{file} @{camera.Owner.Id}: {field} frames {camera.FollowOffset.X}, {camera.FollowOffset.Y} away from @{target.Object.Id}: the enemy would be off its view");
        }
    }
}
