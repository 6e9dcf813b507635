using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Camera;

/// <summary>
/// Tints the aiming arch by the nearest enemy while it is shown: not drawn with no enemy within
/// <see cref="maxDistance"/>, fully opaque at that far edge, fading to faint at <see cref="minDistance"/> and closer.
/// </summary>
public sealed class RedArch : Component
{
    public Renderer archRenderer = null!;
    public float maxDistance = 30f;
    public float minDistance = 5f;
    public string[] enemyTags = [Tags.BombEnemy, Tags.FiringEnemy, Tags.SoldierEnemy];

    private readonly List<SceneObject> found = [];

    protected override void OnFrame()
    {
        var closest = FindClosestEnemy();
        var d = closest is null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, closest.Position);
        if (closest is null || d > maxDistance)
        {
            archRenderer.Enabled = false;
            return;
        }
        archRenderer.Color = archRenderer.Color.WithAlpha(Alpha(d, minDistance, maxDistance));
        archRenderer.Enabled = true;
    }

    /// <summary>The arch's opacity for an enemy <paramref name="d"/> away: 1 at the far edge, 0.2 at the near one and closer.</summary>
    public static float Alpha(float d, float min, float max)
    {
        var near = max == min ? 0f : Math.Clamp((d - max) / (min - max), 0f, 1f);
        return 0.2f + 0.8f * (1f - near);
    }

    private Transform? FindClosestEnemy()
    {
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        var at = Transform.Position;
        for (var t = 0; t < enemyTags.Length; t++)
        {
            found.Clear();
            Scene.FindAllWithTag(enemyTags[t], found);
            for (var i = 0; i < found.Count; i++)
            {
                var d = Vector3.Distance(at, found[i].Transform.Position);
                if (d < bestDistance)
                {
                    best = found[i].Transform;
                    bestDistance = d;
                }
            }
        }
        return best;
    }
}
