/*
 * Turns one built-in level into a `UserLevel` by walking the root objects of its prepared scene
 * once. Each root becomes at most one `Thing`: the tests run in a fixed order, the first match
 * adds the thing and moves on to the next root, and a root that matches nothing is left out. Two
 * things are gathered alongside: the turn volumes, read before the walk because enemies need them
 * for their range, and the title, picked up on the way. The theme found from the scene name also
 * decides the kind of the hazards.
 */
using System.Collections.Immutable;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Content;
using DepthZero.Engine.Physics;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;
using DepthZero.Game.Level;

namespace DepthZero.Game.Editor;

/// <summary>
/// One of the ten levels as a user level, for "Edit a copy": what the palette has (ground, walls, hazards, props,
/// enemies with their facing, guard or patrol range, items, weapon pickups, checkpoints, the alert zone, the gate,
/// the start) read from the level's built scene; its other scenery (distant cranes, lights, water) stays behind.
/// The ten levels themselves are never changed.
/// </summary>
public static class BuiltInCopy
{
    /// <summary>The user level copied from the level scene <paramref name="scene"/> (of the ten, by theme), named <paramref name="name"/>.</summary>
    public static UserLevel Of(LevelData data, string scene, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A scene name that no theme has falls back to the first theme, while the scene itself is
        // still prepared under the name given.
        var theme = LevelTheme.All.FirstOrDefault(t => t.Scene == scene) ?? LevelTheme.All[0];
        var roots = data.Prepare(scene).Roots;
        var ground = data.Project.LayerIndex("Ground");
        // Collected before the loop, since an enemy may come earlier among the roots than the
        // volumes it turns at.
        var turns = roots.Where(static o => o.Tag is Tags.EnemyTurn or Tags.EnemyTurnDefault).Select(static o => (o.Tag, o.Transform.Position.X)).ToList();
        var things = new List<Thing>();
        var title = "";
        // Ids follow the order of adding, from 1: the count is read before the thing goes in, so
        // the first gets 0 + 1.
        void Add(Thing t) => things.Add(t with { Id = things.Count + 1 });
        foreach (var obj in roots)
        {
            var at = obj.Transform.Position;
            // There is no `continue` here, so the root that holds the title card can still become
            // a thing below.
            if (obj.FindChild("Leveltitle")?.GetComponent<TextLabel>() is { } card)
            {
                title = card.Text;
            }
            // The player may sit deeper in the root, so the position comes from the player itself
            // and not from `at`.
            if (obj.SelfAndDescendants().FirstOrDefault(static o => o.Tag == Tags.Player) is { } player)
            {
                Add(new Thing { Kind = ThingKind.PlayerStart, X = player.Transform.Position.X, Y = player.Transform.Position.Y });
                continue;
            }
            // Only solid boxes count; a trigger on the ground layer goes on to the later tests.
            if (obj.Layer == ground && obj.GetComponent<BoxCollider>() is { IsTrigger: false } box)
            {
                var shapes = obj.Components.Count(static c => c is Engine.Rendering.ShapeRenderer);
                // The collider may be offset from its object, so its centre is brought into world
                // space rather than using `at`.
                var centre = obj.Transform.TransformPoint(box.Center);
                Add(new Thing { Kind = shapes >= 2 ? ThingKind.Ground : ThingKind.Wall, X = centre.X, Y = centre.Y, Width = Clamp(box.Size.X), Height = Clamp(box.Size.Y) });
                continue;
            }
            if (obj.GetComponent<Hazard>() is not null && obj.GetComponent<BoxCollider>() is { } pit)
            {
                Add(new Thing { Kind = ThingKind.Hazard, X = at.X, Y = at.Y - (Thing.HazardHeight / 2f), Width = Clamp(pit.Size.X), Hazard = theme.Hazard });
                continue;
            }
            // Kinds are matched by name between the two enums. A prop 10 or more units away in
            // depth, either way, is not copied as one.
            if (obj.GetComponent<Engine.Rendering.Prop>() is { } prop && Enum.TryParse<PropKind>(prop.Kind.ToString(), out var kind) && Math.Abs(at.Z) < 10f)
            {
                Add(new Thing { Kind = ThingKind.Prop, X = at.X, Y = at.Y, Prop = kind });
                continue;
            }
            if (Enemy(obj.Tag) is { } enemy)
            {
                var guard = obj.GetComponent<AnimationController>()?.Controller?.Name is "EnemyGuard" or "GrenadierGuard";
                // The nearest default-turn volume to the enemy's left; NaN marks that there is
                // none, as for the right side below.
                var left = turns.Where(t => t.Tag == Tags.EnemyTurnDefault && t.X < at.X).Select(static t => t.X).DefaultIfEmpty(float.NaN).Max();
                var right = turns.Where(t => t.Tag == Tags.EnemyTurn && t.X > at.X).Select(static t => t.X).DefaultIfEmpty(float.NaN).Min();
                // Half the gap between the two turns: volumes at 2 and 12 give 5, before the
                // clamp. With either side missing the range is 6.
                var range = float.IsNaN(left) || float.IsNaN(right) ? 6f : Math.Clamp((right - left) / 2f, 1f, LevelFile.MaxRange);
                // Only a yaw strictly between 0 and 180 faces right; exactly 0 or 180 counts as
                // left.
                var yaw = obj.Transform.EulerAngles.Y;
                Add(new Thing
                {
                    Kind = enemy,
                    X = at.X,
                    Y = at.Y,
                    Facing = yaw is > 0f and < 180f ? Facing.Right : Facing.Left,
                    Behaviour = guard ? EnemyBehaviour.Guard : EnemyBehaviour.Patrol,
                    Range = range,
                });
                continue;
            }
            if (obj.GetComponent<PlayerGetItems>() is { } item && obj.GetComponent<Collider>() is not null)
            {
                // An item type other than ammo, health or grenades is taken as the end gate.
                var itemKind = item.itemType switch
                {
                    PlayerGetItems.ItemType.Ammo => ThingKind.Ammo,
                    PlayerGetItems.ItemType.Health => ThingKind.HealthKit,
                    PlayerGetItems.ItemType.Grenade => ThingKind.Grenades,
                    _ => ThingKind.EndGate,
                };
                // The gate keeps its height and carries no amount; the other items are placed 0.3
                // lower, with an amount of at least 1.
                Add(itemKind == ThingKind.EndGate
                    ? new Thing { Kind = ThingKind.EndGate, X = at.X, Y = at.Y }
                    : new Thing { Kind = itemKind, X = at.X, Y = at.Y - 0.3f, Amount = Math.Clamp(item.amount, 1, LevelFile.MaxAmount) });
                continue;
            }
            if (obj.GetComponent<Checkpoint>() is not null)
            {
                Add(new Thing { Kind = ThingKind.Checkpoint, X = at.X, Y = at.Y });
                continue;
            }
            // A gun whose name `GunKind` lacks is not copied as a weapon.
            if (obj.GetComponent<GetWeapon>() is { } weapon && Enum.TryParse<GunKind>(weapon.guns.ToString(), out var gun))
            {
                Add(new Thing { Kind = ThingKind.Weapon, X = at.X, Y = at.Y - 1.1f, Gun = gun });
                continue;
            }
            if (obj.Tag == Tags.EnemyAlertBox)
            {
                Add(new Thing { Kind = ThingKind.AlertZone, X = at.X, Y = at.Y - 2f });
            }
        }
        return new UserLevel
        {
            Name = name,
            Title = title.Length > LevelFile.MaxTitleLength ? title[..LevelFile.MaxTitleLength] : title,
            Theme = theme.Name,
            Things = [.. things],
        };
    }

    /// <summary>
    /// Null for other tags lets the root go on to the item, checkpoint, weapon and alert tests.
    /// </summary>
    private static ThingKind? Enemy(string tag) => tag switch
    {
        Tags.BombEnemy => ThingKind.Grenadier,
        Tags.FiringEnemy => ThingKind.Rifleman,
        Tags.SoldierEnemy => ThingKind.Soldier,
        _ => null,
    };

    private static float Clamp(float size) => Math.Clamp(size, LevelFile.MinSize, LevelFile.MaxWidth);

    /// <summary>The ten levels' scene names, in order.</summary>
    public static ImmutableArray<string> Scenes => [.. LevelTheme.All.Select(static t => t.Scene)];
}
