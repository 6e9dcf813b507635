using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;

namespace DepthZero.Game.Player;

/// <summary>Blood decals and bullet holes near the player, on the surface behind or below where they scatter to.</summary>
public sealed class PlayerBlood : Component
{
    /// <summary>The depth decals are scattered at before they land on a surface.</summary>
    public const float DecalDepth = 3f;

    public static PlayerBlood instance => Singleton.Of<PlayerBlood>();

    public Template[] bloodDecals = [];
    public float decalLifetime = 30f;
    private Transform player = null!;
    public Vector2 xRange = new(-2f, 2f);
    public Vector2 yRange = new(-10f, 13f);
    public Template BulletHoles = null!;

    protected override void OnCreated()
    {
        Singleton.Claim(this);
        // Taken at creation rather than at the first frame, so a hit in the very first physics step still finds it.
        player = Transform;
    }

    // Every hit on the player bleeds.
    protected override void OnFirstFrame()
    {
        if (Singleton.Live(PlayerHealth.instance) is { } health)
        {
            health.Hurt += SpawnBloodDecal;
        }
    }

    public void SpawnBloodDecal()
    {
        var dx = Random.Range(xRange.X, xRange.Y);
        var dy = Random.Range(yRange.X, yRange.Y);
        var s = Random.Range(2f, 4f);
        var p = player.Position;
        var template = bloodDecals[Random.Range(0, bloodDecals.Length)];
        // On the surface behind or below the scattered point, or not at all: never in the air.
        if (DecalSurface.Find(Scene, new Vector3(p.X + dx, p.Y + dy, DecalDepth), out var at))
        {
            var decal = Scene.Spawn(template, at, template.Root.Transform.LocalRotation);
            decal.Transform.LocalScale = new Vector3(s);
            Scene.Remove(decal, decalLifetime);
            Scene.Service<Decals>().Add(decal);
        }
    }

    public void SpawnBulletHoles()
    {
        var dx = Random.Range(xRange.X, xRange.Y);
        var dy = Random.Range(yRange.X, yRange.Y);
        var p = player.Position;
        if (DecalSurface.Find(Scene, new Vector3(p.X + dx, p.Y + dy, DecalDepth), out var at))
        {
            var hole = Scene.Spawn(BulletHoles, at, BulletHoles.Root.Transform.LocalRotation);
            Scene.Remove(hole, decalLifetime);
            Scene.Service<Decals>().Add(hole);
        }
    }
}
