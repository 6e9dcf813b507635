/*
 * Checks how LoadProject reports mistakes in project.json and what it falls back to when that file
 * is absent.
 */
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Tests.Content;

public class ProjectSettingsTests
{
    /// <summary>
    /// The path goes as deep as the mistake: an unknown name is placed at its index within the
    /// pair, a pair of the wrong length at the pair itself. An empty list and a repeated name share
    /// one message.
    /// </summary>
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
        // Makes sure no project.json is present, whatever ContentFolder puts there; Delete accepts
        // a missing file.
        File.Delete(Path.Combine(folder.Root, "project.json"));
        Assert.Equal(["Default"], folder.Loader().LoadProject().LayerNames);
    }
}
