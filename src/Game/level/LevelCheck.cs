using System.Globalization;
using DepthZero.Engine.Content;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Combat;
using DepthZero.Game.Enemies;

namespace DepthZero.Game.Level;

/// <summary>
/// What breaks a level, told by <c>depthzero check</c>: a level without a player or without a level-complete
/// marker, an enemy without the component of its kind, a player, enemy, checkpoint, item or weapon pickup that a
/// player cannot reach (under the floor, inside the ground, over nothing, too high), and levels missing from the
/// build list between others. A level is a scene of the build list after the front end (build index 1 on)
/// or any scene named "Level" and a number.
/// </summary>
public sealed class LevelCheck : ISceneCheck
{
    /// <summary>The name every level's scene has: "Level" and its number.</summary>
    public const string LevelPrefix = "Level";

    public void CheckScene(SceneCheckSubject scene, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problem);
        if (scene.BuildIndex < 1 && LevelNumber(scene.Name) is null)
        {
            return;
        }
        CheckLevel(scene, problem);
        // The ten levels' own scenery; a user level's props are where its maker put them.
        Footing.Check(scene.File, scene.Objects.ToList(), new GroundMap(scene.Objects, scene.Project.LayerIndex("Ground")), problem);
    }

    /// <summary>The level rules on <paramref name="scene"/>, whatever its name: a user level is checked by them too.</summary>
    public static void CheckLevel(SceneCheckSubject scene, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problem);
        var objects = scene.Objects.ToList();
        var ground = new GroundMap(objects, scene.Project.LayerIndex("Ground"));
        var player = objects.Find(static o => o.Tag == Tags.Player);
        if (player is null)
        {
            problem($"{scene.File}: a level needs a player (an object tagged \"{Tags.Player}\")");
        }
        else if (ground.WhyOutOfReach(player.Transform.Position) is { } why)
        {
            problem($"{scene.File} @{player.Id}: the player {why}");
        }
        if (!objects.Any(static o => o.GetComponent<PlayerGetItems>() is { itemType: PlayerGetItems.ItemType.LevelComplete } && Touchable(o)))
        {
            problem($"{scene.File}: a level needs a level-complete marker (a PlayerGetItems of itemType LevelComplete) to be won");
        }
        foreach (var obj in objects)
        {
            if (Pickup(obj) is { } what && ground.WhyOutOfReach(obj.Transform.Position) is { } far)
            {
                problem($"{scene.File} @{obj.Id}: the {what} {far}");
            }
            if (KindOf(obj.Tag) is not { } kind)
            {
                continue;
            }
            if (!obj.Components.Any(c => c.GetType() == kind))
            {
                problem($"{scene.File} @{obj.Id}: tagged \"{obj.Tag}\" but has no {kind.Name}; is its enemy template the right one?");
            }
            else if (obj.GetComponent<EnemyHealth>() is null)
            {
                problem($"{scene.File} @{obj.Id}: an enemy needs an EnemyHealth");
            }
            if (ground.WhyOutOfReach(obj.Transform.Position) is { } why)
            {
                problem($"{scene.File} @{obj.Id}: the enemy {why}");
            }
        }
    }

    public void CheckBuildList(IReadOnlyList<string> buildList, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        ArgumentNullException.ThrowIfNull(problem);
        int? previous = null;
        for (var index = 0; index < buildList.Count; index++)
        {
            if (LevelNumber(buildList[index]) is not { } number)
            {
                if (previous is not null)
                {
                    problem($"build.json $.scenes[{index}]: {buildList[index]} sits among the levels; a level's next level is the scene at the next build index");
                }
                continue;
            }
            var expected = previous is { } p ? p + 1 : 1;
            if (number != expected)
            {
                problem(number > expected
                    ? $"build.json $.scenes[{index}]: {buildList[index]} follows {Name(expected - 1)}: {Range(expected, number - 1)} missing in between"
                    : $"build.json $.scenes[{index}]: {buildList[index]} is out of order: levels go {LevelPrefix}1, {LevelPrefix}2, ... at consecutive build indices");
            }
            previous = number;
        }
    }

    /// <summary>The number of a scene named "Level" and a number without leading zeros (1 on), else null.</summary>
    public static int? LevelNumber(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!name.StartsWith(LevelPrefix, StringComparison.Ordinal) || name.Length == LevelPrefix.Length || name[LevelPrefix.Length] == '0')
        {
            return null;
        }
        return int.TryParse(name.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    // Only what a player walks into counts: the win display carries the marker's component for its button alone.
    private static bool Touchable(SceneObject obj) =>
        obj.SelfAndDescendants().Any(static o => o.Components.Any(static c => c is Collider { IsTrigger: true }));

    private static string? Pickup(SceneObject obj) =>
        !Touchable(obj) ? null
        : obj.GetComponent<PlayerGetItems>() is { } item ? (item.itemType == PlayerGetItems.ItemType.LevelComplete ? "level-complete marker" : "item")
        : obj.GetComponent<Checkpoint>() is not null ? "checkpoint"
        : obj.GetComponent<GetWeapon>() is not null ? "weapon pickup"
        : null;

    private static Type? KindOf(string tag) => tag switch
    {
        Tags.BombEnemy => typeof(EnemyBombThrow),
        Tags.FiringEnemy => typeof(EnemyJustFring),
        Tags.SoldierEnemy => typeof(SoliderEnemy),
        _ => null,
    };

    private static string Name(int number) => number < 1 ? "the front end" : LevelPrefix + number.ToString(CultureInfo.InvariantCulture);

    private static string Range(int from, int to) => from == to ? Name(from) + " is" : $"{Name(from)} to {Name(to)} are";
}
