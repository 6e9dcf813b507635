using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

/// <summary>Blood spots and bullet holes stick to a wall or a prop behind the hit, or the ground below it, or are not made.</summary>
public sealed class DecalSurfaceTests
{
    private static List<SceneObject> Decals(TestLevel level) =>
        level.Scene.Objects.Where(o => o.Name is "spot" or "hole" or "decal" && o.IsAlive).ToList();

    // A rifleman at x 30 on the test floor (top at 0, face at depth −1.5), with something behind him.
    [Theory]
    [InlineData("", "floor")]
    // A wall two units behind, covering him: every spot is on its face, at the height it was scattered to.
    [InlineData("""{ "id": "wall", "position": [30, 3, 2.25], "components": [ { "type": "ShapeRenderer", "Shape": "Box", "Size": [10, 6, 0.5], "Color": "#404040" } ] }""", "wall")]
    // A wall far behind is backdrop, not a surface; a translucent pane takes nothing either.
    [InlineData("""{ "id": "far", "position": [30, 3, 20], "components": [ { "type": "ShapeRenderer", "Shape": "Box", "Size": [10, 6, 0.5], "Color": "#404040" } ] }""", "floor")]
    [InlineData("""{ "id": "glass", "position": [30, 3, 2.25], "components": [ { "type": "ShapeRenderer", "Shape": "Box", "Size": [10, 6, 0.5], "Color": "#40404080" } ] }""", "floor")]
    // A container's face behind him takes them; a fence is mostly gaps and does not.
    [InlineData("""{ "id": "box", "position": [30, 0, 3], "components": [ { "type": "Prop", "Kind": "Container", "Size": [6, 2.6, 2] } ] }""", "prop")]
    [InlineData("""{ "id": "fence", "position": [30, 0, 1.5], "components": [ { "type": "Prop", "Kind": "Fence", "Size": [6, 1.1, 0.1] } ] }""", "floor")]
    public void Spots_and_holes_stick_to_what_is_behind_the_hit_or_the_floor_below_it(string behind, string expected)
    {
        using var level = new TestLevel(behind.Length > 0 ? [Scenery.Enemy("e", "RifleEnemy", 30f, -90f), behind] : [Scenery.Enemy("e", "RifleEnemy", 30f, -90f)]);
        level.Run(3);
        var enemy = level.Get<EnemyJustFring>("e");
        for (var i = 0; i < 30; i++)
        {
            enemy.SpawnBloodSpots();
            enemy.SpawnBulletHoles();
            enemy.SpawnBloodDecal();
        }
        var x = enemy.Transform.Position.X;
        var decals = Decals(level);
        Assert.Equal(90, decals.Count);
        Assert.All(decals, d =>
        {
            var at = d.Transform.Position;
            Assert.InRange(at.X, x + enemy.xRange.X, x + enemy.xRange.Y);
            switch (expected)
            {
                case "floor":
                    Assert.Equal(-DecalSurface.BelowTop, at.Y, 3);
                    Assert.InRange(at.Z, -1.6f, -1.5f);
                    break;
                case "wall":
                    Assert.InRange(at.Y, enemy.yRange.X, enemy.yRange.Y);
                    Assert.InRange(at.Z, 1.9f, 2f);
                    break;
                default:
                    Assert.InRange(at.Y, enemy.yRange.X, enemy.yRange.Y);
                    Assert.InRange(at.Z, 1.6f, 2f);
                    break;
            }
        });
    }

    [Fact]
    public void Over_a_pit_or_high_in_the_air_nothing_is_made()
    {
        using var level = new TestLevel(Scenery.Enemy("e", "RifleEnemy", 30f, -90f));
        level.Run(3);
        // The test floor ends at x 50; an enemy held over the drop beyond it bleeds on nothing.
        var body = level.Get<PhysicsBody>("e");
        body.IsKinematic = true;
        level.Object("e").Transform.Position = new Vector3(60f, 0f, 0f);
        level.Run();
        var enemy = level.Get<EnemyJustFring>("e");
        enemy.SpawnBloodSpots();
        enemy.SpawnBulletHoles();
        enemy.SpawnBloodDecal();
        Assert.Empty(Decals(level));

        Assert.False(DecalSurface.Find(level.Scene, new Vector3(0f, DecalSurface.MaxDrop + 1f, 3f), out _));
        Assert.True(DecalSurface.Find(level.Scene, new Vector3(0f, DecalSurface.MaxDrop - 1f, 3f), out var floor));
        Assert.Equal(new Vector3(0f, -DecalSurface.BelowTop, -1.52f), floor);
    }

    [Fact]
    public void The_holes_of_bullets_that_hit_the_player_land_on_the_floor_under_it()
    {
        using var level = new TestLevel();
        level.Run(3);
        level.PinPlayer(new Vector3(4f, 0f, 0f));
        for (var i = 0; i < 10; i++)
        {
            PlayerBlood.instance.SpawnBulletHoles();
        }
        var holes = Decals(level);
        Assert.Equal(10, holes.Count);
        Assert.All(holes, d => Assert.Equal(-DecalSurface.BelowTop, d.Transform.Position.Y, 3));
        Assert.All(holes, d => Assert.InRange(d.Transform.Position.X, 3f, 5f));
    }
}
