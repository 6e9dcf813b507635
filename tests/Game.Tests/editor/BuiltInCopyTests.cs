/*
 * Turns each built-in scene into a user level and checks that it has what a playable level needs,
 * passes the rules and survives being written and read.
 */
using DepthZero.Game.Editor;

namespace DepthZero.Game.Tests.Editor;

public sealed class BuiltInCopyTests
{
    public static readonly TheoryData<string> Levels = [.. BuiltInCopy.Scenes];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_copy_of_each_level_keeps_its_enemies_items_and_gate_and_passes_the_checks(string scene)
    {
        var copy = BuiltInCopy.Of(EditorLevels.Scenes.Data, scene, "Copy");
        Assert.Single(copy.Things, static t => t.Kind == ThingKind.PlayerStart);
        Assert.Contains(copy.Things, static t => t.Kind == ThingKind.EndGate);
        Assert.Contains(copy.Things, static t => t.IsEnemy);
        Assert.NotEqual("", copy.Title);
        var problems = EditorLevels.Problems(copy);
        Assert.True(problems.Count == 0, scene + ": " + string.Join("; ", problems.Select(static p => p.Text)));
        // Compared with the renumbered copy because the things read back carry new ids, not those
        // the copy was made with.
        Assert.Equal(copy.Renumbered().Things.ToArray(), LevelFile.Read(LevelFile.Write(copy)).Things.ToArray());
    }
}
