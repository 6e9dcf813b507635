/*
 * Checks the rules a level must meet before it can be played, by passing variations of
 * EditorLevels.Short to EditorLevels.Problems. One test adds many kinds of thing and expects no
 * problem; the other makes one named change per row of Broken and expects a matching problem tied
 * to the right id. The names in Broken and the arms of the switch belong together, so a new case
 * needs both. With and Without return changed copies and leave the level they were given as it
 * was.
 */
using DepthZero.Game.Editor;

namespace DepthZero.Game.Tests.Editor;

public sealed class LevelRulesTests
{
    [Fact]
    public void A_short_level_with_a_bit_of_everything_has_no_problems()
    {
        // The sizes sit just inside the limits. The step is centred at 0.125 and 0.25 high, so its
        // top is at 0.25, under the climb of 0.3; the stairs rise 2 in 8 steps, again 0.25 each.
        // The alert zone at 4 has its two enemies ahead of it at 18 and 24. Ids start at 10
        // because Short uses 1 to 3.
        var level = EditorLevels.Short(
            new Thing { Id = 10, Kind = ThingKind.Step, X = 12f, Y = 0.125f, Width = 2f, Height = 0.25f },
            new Thing { Id = 11, Kind = ThingKind.AlertZone, X = 4f },
            new Thing { Id = 12, Kind = ThingKind.Rifleman, X = 18f },
            new Thing { Id = 13, Kind = ThingKind.Soldier, X = 24f, Behaviour = EnemyBehaviour.Patrol, Range = 3f },
            new Thing { Id = 14, Kind = ThingKind.HealthKit, X = 8f },
            new Thing { Id = 15, Kind = ThingKind.Checkpoint, X = 14f },
            new Thing { Id = 16, Kind = ThingKind.Weapon, X = 6f, Gun = GunKind.ShotGun },
            new Thing { Id = 17, Kind = ThingKind.Prop, X = 2f, Prop = PropKind.Lamp },
            new Thing { Id = 18, Kind = ThingKind.Hazard, X = 20f, Width = 2f },
            new Thing { Id = 19, Kind = ThingKind.Stairs, X = 27f, Y = 1f, Width = 2f, Height = 2f, Steps = 8 });
        Assert.Empty(EditorLevels.Problems(level));
    }

    // Each broken level, the thing the problem is about (0: none) and what it says.
    public static readonly TheoryData<string, int, string> Broken = new()
    {
        { "no start", 0, "needs a player's start" },
        { "two starts", 10, "one player's start" },
        { "no gate", 0, "needs an end gate" },
        { "zone without enemies", 10, "two enemies ahead of it" },
        { "two zones", 11, "one alert zone" },
        { "enemy over nothing", 10, "Rifleman 10: the enemy has no ground under it" },
        { "start below the floor", 2, "Player's start 2: the player is inside the ground of Ground 1" },
        { "kit in the ground", 10, "Health kit 10: the item is inside the ground of Ground 1" },
        { "checkpoint too high", 10, "Checkpoint 10: the checkpoint floats 5 units above the ground" },
        { "gate over nothing", 3, "End gate 3: the level-complete marker has no ground under it" },
        { "step too high", 10, "Step 10: a step up of 0.5; the player climbs at most 0.3 (there is no jump)" },
        { "stairs too steep", 10, "Stairs 10: a step up of 0.5" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Every_rule_names_the_thing_it_is_about(string broken, int thing, string expected)
    {
        // Short holds the ground, the start and the gate in that order, with ids 1, 2 and 3. The
        // SetItem cases below rely on this: index 1 must be the start and index 2 the gate.
        var level = EditorLevels.Short();
        // Each change is meant to trip its own rule. In "two zones" the enemies at 20 and 22 are
        // ahead of both zones, so the complaint is about the second zone; in "zone without
        // enemies" the one at 2 is behind the zone at 5. The high step tops out at 0.125 + 0.75 /
        // 2 = 0.5, and the steep stairs rise 2 / 4 = 0.5 a step. A name without an arm leaves
        // Short unbroken, and the row fails for want of its message.
        level = broken switch
        {
            "no start" => Without(level, ThingKind.PlayerStart),
            "two starts" => With(level, new Thing { Id = 10, Kind = ThingKind.PlayerStart, X = 5f }),
            "no gate" => Without(level, ThingKind.EndGate),
            "zone without enemies" => With(level, new Thing { Id = 10, Kind = ThingKind.AlertZone, X = 5f }, new Thing { Id = 12, Kind = ThingKind.Rifleman, X = 2f }),
            "two zones" => With(level, new Thing { Id = 10, Kind = ThingKind.AlertZone, X = 1f }, new Thing { Id = 11, Kind = ThingKind.AlertZone, X = 2f },
                new Thing { Id = 12, Kind = ThingKind.Rifleman, X = 20f }, new Thing { Id = 13, Kind = ThingKind.Rifleman, X = 22f }),
            "enemy over nothing" => With(level, new Thing { Id = 10, Kind = ThingKind.Rifleman, X = 60f }),
            "start below the floor" => level with { Things = level.Things.SetItem(1, level.Things[1] with { Y = -4f }) },
            "kit in the ground" => With(level, new Thing { Id = 10, Kind = ThingKind.HealthKit, X = 10f, Y = -2f }),
            "checkpoint too high" => With(level, new Thing { Id = 10, Kind = ThingKind.Checkpoint, X = 10f, Y = 5f }),
            "step too high" => With(level, new Thing { Id = 10, Kind = ThingKind.Step, X = 12f, Y = 0.125f, Width = 2f, Height = 0.75f }),
            "stairs too steep" => With(level, new Thing { Id = 10, Kind = ThingKind.Stairs, X = 12f, Y = 1f, Width = 4f, Height = 2f, Steps = 4 }),
            "gate over nothing" => level with { Things = level.Things.SetItem(2, level.Things[2] with { X = 50f }) },
            _ => level,
        };
        var problems = EditorLevels.Problems(level);
        // This comes before Assert.Single so that a failure prints the problems that were found.
        Assert.True(problems.Any(p => p.Text.Contains(expected, StringComparison.Ordinal)), string.Join("\n", problems));
        // Exactly one problem may carry the text, so a rule that reports twice fails. Problems
        // with other texts are allowed beside it.
        var problem = Assert.Single(problems, p => p.Text.Contains(expected, StringComparison.Ordinal));
        // The table's int column uses 0 for a problem about the level as a whole, which ThingId
        // expresses as null.
        Assert.Equal(thing == 0 ? null : thing, problem.ThingId);
    }

    /// <summary>
    /// The additions go at the end, so the indexes of the first things do not shift. Ids are not
    /// checked here; the caller has to pick free ones.
    /// </summary>
    private static UserLevel With(UserLevel level, params Thing[] things) => level with { Things = level.Things.AddRange(things) };

    private static UserLevel Without(UserLevel level, ThingKind kind) => level with { Things = level.Things.RemoveAll(t => t.Kind == kind) };
}
