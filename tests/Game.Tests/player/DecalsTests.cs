/*
 * Checks the cap that the Decals service puts on live decals. One test adds bare scene objects to
 * the service in a scene without a level, the other lets real hits on a player produce them. Both
 * compare the result with Decals.Most.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class DecalsTests
{
    [Fact]
    public void Past_the_most_the_oldest_decals_go_at_once_and_the_newest_stay()
    {
        var host = new GameHost(new CodeSceneSource().Add("Decals", () => []));
        var scene = host.Scenes.LoadNow("Decals");
        var decals = scene.Service<Decals>();
        var made = new List<SceneObject>();
        for (var i = 0; i < Decals.Most + 10; i++)
        {
            var decal = scene.Create("decal");
            // The delay of 30 far outlasts the single frame of 1/60 run below, so a decal gone by
            // then was removed by the cap.
            scene.Remove(decal, 30f);
            decals.Add(decal);
            made.Add(decal);
        }
        host.RunFrame(1f / 60f);
        // With ten more than Most added, the first ten made are the ones that must go.
        Assert.All(made.Take(10), d => Assert.True(d.IsRemoved));
        Assert.All(made.Skip(10), d => Assert.False(d.IsRemoved));
        Assert.Equal(Decals.Most, decals.Count);
    }

    [Fact]
    public void A_player_hit_for_long_keeps_no_more_decals_than_the_most()
    {
        using var level = new TestLevel();
        level.Run(5);
        var health = PlayerHealth.instance;
        for (var i = 0; i < Decals.Most + 50; i++)
        {
            // The tiny damage keeps the player alive through Most + 50 hits.
            health.TakeDamage(0.0001f);
            level.Run(1);
        }
        // The lower bound of 1 proves that hits leave decals at all; zero would satisfy the cap
        // alone.
        Assert.InRange(level.Scene.Service<Decals>().Count, 1, Decals.Most);
    }
}
