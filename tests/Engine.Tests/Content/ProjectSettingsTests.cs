using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Engine.Tests.Content;

public class ProjectSettingsTests
{
    [Fact]
    public void The_real_project_file_names_the_layers_and_keeps_bullets_apart()
    {
        var project = new LevelData(RealContent.Root).LoadProject();
        Assert.Equal(["Default", "Player", "Enemy", "Ground", "PlayerBullet", "EnemyBullet", "Trigger", "Pickup", "Explosion", "UI", "EnemyFeet", "Axe", "Grenade"],
            project.LayerNames);
        int L(string n) => project.LayerIndex(n);
        Assert.False(project.LayersMeet(L("PlayerBullet"), L("EnemyBullet")));
        Assert.False(project.LayersMeet(L("PlayerBullet"), L("Player")));
        Assert.False(project.LayersMeet(L("EnemyBullet"), L("Enemy")));
        Assert.False(project.LayersMeet(L("PlayerBullet"), L("PlayerBullet")));
        Assert.True(project.LayersMeet(L("PlayerBullet"), L("Enemy")));
        Assert.True(project.LayersMeet(L("EnemyBullet"), L("Player")));
        Assert.True(project.LayersMeet(L("Player"), L("Ground")));
        Assert.Equal(new Vector2(1280, 720), project.ReferenceResolution);
        Assert.StartsWith("https://", project.PrivacyPolicyUrl, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "layers": ["A"], "ignore": [["A", "B"]] }""", "$.ignore[0][1]", "unknown layer B")]
    [InlineData("""{ "layers": ["A"], "ignore": [["A"]] }""", "$.ignore[0]", "expected a pair of layer names [a, b]")]
    [InlineData("""{ "layers": ["A", "A"] }""", "$.layers", "expected 1 to 32 different layer names")]
    [InlineData("""{ "layers": [] }""", "$.layers", "expected 1 to 32 different layer names")]
    [InlineData("""{ "referenceResolution": [1280] }""", "$.referenceResolution", "expected [x, y]")]
    [InlineData("""{ "colour": 1 }""", "$.colour", "unknown key colour")]
    public void Project_errors_name_the_path(string text, string path, string problem)
    {
        using var folder = new ContentFolder(("project.json", text));
        var e = Assert.Throws<ContentException>(() => folder.Loader().LoadProject());
        Assert.Equal(("project.json", path, problem), (e.File, e.JsonPath, e.Problem));
    }

    [Fact]
    public void Without_a_project_file_there_is_one_default_layer()
    {
        using var folder = new ContentFolder();
        File.Delete(Path.Combine(folder.Root, "project.json"));
        Assert.Equal(["Default"], folder.Loader().LoadProject().LayerNames);
    }
}
