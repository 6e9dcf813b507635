using DepthZero.Game.Editor;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Editor;

/// <summary>The real content's scenes with user levels beside them, and small levels to edit and check.</summary>
public static class EditorLevels
{
    public static UserLevelScenes Scenes { get; } = new(TestScenes.Content, null);

    /// <summary>A playable level: ground from -5 to 35 with its top at 0, the start at 0 and the gate at 30.</summary>
    public static UserLevel Short(params Thing[] more) => new()
    {
        Name = "Short",
        Title = "Short and sweet",
        Things =
        [
            new Thing { Id = 1, Kind = ThingKind.Ground, X = 15f, Y = -3f, Width = 40f, Height = 6f },
            new Thing { Id = 2, Kind = ThingKind.PlayerStart },
            new Thing { Id = 3, Kind = ThingKind.EndGate, X = 30f },
            .. more,
        ],
    };

    public static IReadOnlyList<LevelProblem> Problems(UserLevel level) => Scenes.Rules.Check(level);
}
