/*
 * Loads the project file from the content copy and checks its layer list, which layer pairs may
 * meet, the reference resolution and the empty privacy address.
 */
using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Content;

public class ProjectFileTests
{
    [Fact]
    public void The_real_project_file_names_the_layers_and_keeps_bullets_apart()
    {
        var project = new LevelData(ContentCopy.Source).LoadProject();
        // The list is compared in order, so a layer added, renamed or moved in the project file
        // fails here.
        Assert.Equal(["Default", "Player", "Enemy", "Ground", "PlayerBullet", "EnemyBullet", "Trigger", "Pickup", "Explosion", "UI", "EnemyFeet", "Axe", "Grenade"],
            project.LayerNames);
        // LayersMeet takes indexes, so each name is looked up first and the pairs below do not
        // depend on the layers' order.
        int L(string n) => project.LayerIndex(n);
        Assert.False(project.LayersMeet(L("PlayerBullet"), L("EnemyBullet")));
        Assert.False(project.LayersMeet(L("PlayerBullet"), L("Player")));
        Assert.False(project.LayersMeet(L("EnemyBullet"), L("Enemy")));
        Assert.False(project.LayersMeet(L("PlayerBullet"), L("PlayerBullet")));
        Assert.True(project.LayersMeet(L("PlayerBullet"), L("Enemy")));
        Assert.True(project.LayersMeet(L("EnemyBullet"), L("Player")));
        Assert.True(project.LayersMeet(L("Player"), L("Ground")));
        Assert.Equal(new Vector2(1280, 720), project.ReferenceResolution);
        // No address yet: the policy is read in the game.
        Assert.Empty(project.PrivacyPolicyUrl);
    }
}
