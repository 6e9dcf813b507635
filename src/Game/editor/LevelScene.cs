using System.Numerics;
using System.Text;
using System.Text.Json;

namespace DepthZero.Game.Editor;

/// <summary>
/// Turns a user level into scene JSON for the level-data loader, built as the ten levels are: the level kit with
/// the player, cameras, managers and HUD, the theme's sky and backdrop, and each thing as the content's templates
/// and components make it. Each thing's objects have the id "t" and its number (its parts "tN..."), so a problem the
/// checks find names the thing. The player starts at the origin as in every level: the whole level is moved so
/// that the start (or the place a play-test starts from) lies there.
/// </summary>
public sealed class LevelScene(ThemeScenery scenery)
{
    /// <summary>The source name errors and problems of a user level's scene are reported at.</summary>
    public static string SourceOf(string levelName) => "levels/" + levelName + ".json";

    /// <summary>
    /// The scene JSON of <paramref name="level"/>, the player starting at <paramref name="startAt"/> when given
    /// (a play-test "from here"), else at the level's player start; a <paramref name="playTest"/> goes back to the
    /// editor on Escape and after the win.
    /// </summary>
    public string Build(UserLevel level, Vector2? startAt = null, bool playTest = false)
    {
        ArgumentNullException.ThrowIfNull(level);
        // A theme name that is not found falls back to the first theme, so the level still builds.
        var theme = LevelTheme.Find(level.Theme) ?? LevelTheme.All[0];
        // The given point wins over the level's own start, and a level with neither is not moved.
        // With a start at (12, 3) the offset is (-12, -3), so a thing at x 20 is written at x 8.
        var start = startAt ?? StartOf(level) ?? Vector2.Zero;
        var b = new Builder(theme, -start);
        using var buffer = new MemoryStream();
        // The writer has a scope of its own because disposing it flushes the last bytes into the
        // buffer; the text must be read after that.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            // Kit comes before Shared because it also chooses the two enemies whose cameras Shared
            // writes.
            Kit(w, level, theme, b);
            foreach (var obj in scenery.Of(theme))
            {
                Themed(w, obj);
            }
            foreach (var t in level.Things)
            {
                b.Thing(w, t);
            }
            // Written after the things: only then is the set of guns complete, since each weapon
            // pickup adds its gun as it is written.
            b.Shared(w);
            if (playTest)
            {
                w.WriteRawValue("""{ "id": "playTest", "components": [{ "type": "PlayTestReturn" }] }""");
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer gives the stream's whole array, which can be longer than what was written, so
        // the length limits what is decoded.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Scene JSON of how <paramref name="things"/> look, for the editor's view: the scenery as the game builds it
    /// and figures, boxes and posts for the rest, with no colliders and no behaviour, in the level's own coordinates.
    /// With <paramref name="sky"/> the theme's sky and backdrop come first.
    /// </summary>
    public string Looks(UserLevel level, IEnumerable<Thing> things, bool sky)
    {
        // The level serves only for its theme here; what is drawn comes from the things passed in,
        // which need not be all of the level's.
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(things);
        var theme = LevelTheme.Find(level.Theme) ?? LevelTheme.All[0];
        // With a zero offset the JSON keeps the coordinates the things have in the level, so an
        // object is drawn where its thing lies.
        var b = new Builder(theme, Vector2.Zero) { LooksOnly = true };
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            if (sky)
            {
                foreach (var obj in scenery.Of(theme))
                {
                    Themed(w, obj);
                }
            }
            foreach (var t in things)
            {
                b.Thing(w, t);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Where the level's player starts, or null when it has no start.</summary>
    public static Vector2? StartOf(UserLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var t in level.Things)
        {
            // The first start in list order counts, the same one LevelRules keeps when it reports
            // any further ones.
            if (t.Kind == ThingKind.PlayerStart)
            {
                return new Vector2(t.X, t.Y);
            }
        }
        return null;
    }

    private static void Kit(Utf8JsonWriter w, UserLevel level, LevelTheme theme, Builder b)
    {
        w.WriteStartObject();
        w.WriteString("id", "kit");
        w.WriteString("template", "LevelKit");
        w.WriteStartObject("set");
        w.WriteString("Leveltitle/TextLabel.Text", level.Title);
        w.WriteString("music/SoundSource.Clip", "asset:" + theme.Music);
        w.WriteBoolean("managers/LevelsSetup.storesGunUnlocks", false);
        // The call does more than answer: it stores the pair that Shared makes enemyCam1 and
        // enemyCam2 from. When it is false neither the references nor the cameras are written, so
        // the two sides agree.
        if (b.AlertCameras(level))
        {
            w.WriteString("player/EnemyFocusCamera.Enemy1Camera", "@enemyCam1");
            w.WriteString("player/EnemyFocusCamera.Enemy2Camera", "@enemyCam2");
        }
        if (level.KillDepth is { } depth)
        {
            // The depth is a height in the level's own coordinates, so it moves with everything
            // else. With a depth of -10 and a start at y 2 the player gets -12.
            w.WriteNumber("player/KillDepth.depth", depth + b.Offset.Y);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // The theme's objects as its level has them, under ids of their own.
    private static void Themed(Utf8JsonWriter w, JsonElement obj)
    {
        w.WriteStartObject();
        foreach (var p in obj.EnumerateObject())
        {
            // Both names take the same prefix, so a child still finds its parent among the theme's
            // objects while neither can clash with "kit" or a thing's "t5". The string test
            // applies to both names; other properties, and ids nested deeper, are copied
            // unchanged.
            if (p.Name is "id" or "parent" && p.Value.ValueKind == JsonValueKind.String)
            {
                w.WriteString(p.Name, "theme-" + p.Value.GetString());
            }
            else
            {
                p.WriteTo(w);
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Holds what one run gathers (the guns and the alert pair), so an instance must not be used
    /// for a second level.
    /// </summary>
    private sealed class Builder(LevelTheme theme, Vector2 offset)
    {
        /// <summary>
        /// A set, so two pickups of one gun still lead to a single held gun. Weapon fills it and
        /// Shared reads it.
        /// </summary>
        private readonly HashSet<GunKind> guns = [];

        public Vector2 Offset { get; } = offset;

        /// <summary>Only what is drawn: no colliders, no components that act.</summary>
        public bool LooksOnly { get; init; }

        // The alert zone shows the first two enemies ahead of it (to its right), as each level's does.
        private (Thing First, Thing Second)? alertPair;

        /// <summary>
        /// Finds the pair the alert cameras follow and keeps it for Shared. Without a zone, or with
        /// fewer than two enemies ahead of it, it returns false and the pair stays null.
        /// </summary>
        public bool AlertCameras(UserLevel level)
        {
            var zone = level.Things.FirstOrDefault(static t => t.Kind == ThingKind.AlertZone);
            if (zone is null)
            {
                return false;
            }
            // The nearest two come first, whatever their order in the list: with a zone at x 10
            // and enemies at 25, 8, 14 and 18, the pair is 14 and 18. An enemy at exactly the
            // zone's x is not ahead, as in the count LevelRules makes.
            var ahead = level.Things.Where(t => t.IsEnemy && t.X > zone.X).OrderBy(static t => t.X).Take(2).ToList();
            if (ahead.Count < 2)
            {
                return false;
            }
            alertPair = (ahead[0], ahead[1]);
            return true;
        }

        /// <summary>
        /// Writes the objects of one thing, none for some kinds and several for stairs or a
        /// patrolling enemy. Their ids start with "t" and the number, which is what LevelRules
        /// reads back to name the thing in a problem.
        /// </summary>
        public void Thing(Utf8JsonWriter w, Thing t)
        {
            var id = "t" + t.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var x = t.X + Offset.X;
            var y = t.Y + Offset.Y;
            // Look takes the kinds that act in a level and returns false for ground, steps, walls,
            // stairs, hazards and props. Those go on to the switch, where the same code as in play
            // draws them without colliders.
            if (LooksOnly && Look(w, id, x, y, t))
            {
                return;
            }
            switch (t.Kind)
            {
                case ThingKind.Ground:
                case ThingKind.Step:
                    Block(w, id, x, y, t.Width, t.Height, theme.Ground, theme.Top);
                    break;
                case ThingKind.Wall:
                    Block(w, id, x, y, t.Width, t.Height, theme.Wall, null);
                    break;
                case ThingKind.Stairs:
                    // At least two steps, the same floor LevelRules uses when it works out a
                    // riser, so the climb it checks is the climb that is built.
                    var n = Math.Clamp(t.Steps, 2, LevelFile.MaxSteps);
                    var stepWidth = t.Width / n;
                    // A block's position is its centre, so the foot of the stairs lies half the
                    // height below it.
                    var bottom = y - (t.Height / 2f);
                    for (var i = 0; i < n; i++)
                    {
                        // Each step is a full column from the foot up to its own top, leaving no
                        // gap beneath. A height of 1.2 in 4 steps gives columns 0.3, 0.6, 0.9 and
                        // 1.2 high.
                        var rise = t.Height * (i + 1) / n;
                        // Stairs rise towards the side they face. Facing right, the lowest column
                        // is the leftmost; facing left, step 0 of 4 goes to column 3, at the right
                        // end.
                        var column = t.Facing == Facing.Right ? i : n - 1 - i;
                        // The half step gives the column's centre: at x 10 with width 4 and 4
                        // steps, column 0 is centred at 10 - 2 + 0.5 = 8.5.
                        var cx = x - (t.Width / 2f) + (stepWidth * (column + 0.5f));
                        Block(w, id + "s" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, bottom + (rise / 2f), stepWidth, rise, theme.Ground, theme.Top);
                    }
                    break;
                case ThingKind.Hazard:
                    Hazard(w, id, x, y, t);
                    break;
                case ThingKind.Prop:
                    Prop(w, id, x, y, t.Prop);
                    break;
                case ThingKind.Rifleman:
                case ThingKind.Soldier:
                case ThingKind.Grenadier:
                    Enemy(w, id, x, y, t);
                    break;
                case ThingKind.Ammo:
                    Item(w, id, "AmmoDrop", x, y + 0.3f, t.Amount);
                    break;
                case ThingKind.HealthKit:
                    Item(w, id, "HealthKitDrop", x, y + 0.3f, t.Amount);
                    break;
                case ThingKind.Grenades:
                    Item(w, id, "GrenadeDrop", x, y + 0.3f, t.Amount);
                    break;
                case ThingKind.Weapon:
                    Weapon(w, id, x, y + 1.1f, t.Gun);
                    break;
                case ThingKind.Checkpoint:
                    Placed(w, id, "Checkpoint", x, y);
                    break;
                case ThingKind.EndGate:
                    Placed(w, id, "LevelEnd", x, y);
                    break;
                case ThingKind.AlertZone:
                    // The box is centred 2 above the zone's y and is 6 high, so it reaches from 1
                    // below that y to 5 above it.
                    Trigger(w, id, "EnemyAlertBox", x, y + 2f, new Vector3(0.6f, 6f, 3f));
                    break;
                // Nothing to write: the kit brings the player, and the offset has already moved
                // the level to suit.
                case ThingKind.PlayerStart:
                    break;
            }
        }

        // The editor's stand-ins for what acts in a level: figures in their kind's colours, the items' boxes, posts.
        private static bool Look(Utf8JsonWriter w, string id, float x, float y, Thing t)
        {
            var yaw = t.Facing == Facing.Left ? -90 : 90;
            // Null means the kind is not drawn here and the caller must go on; an empty text means
            // it is dealt with but has nothing to show, as for the alert zone.
            var look = t.Kind switch
            {
                ThingKind.Rifleman => Figure(id, x, y, yaw, "#8a3a30", "Rifle", "Beret", "#2a2a30", 1f),
                ThingKind.Soldier => Figure(id, x, y, yaw, "#4a6a38", "Smg", "Helmet", "#3a4a2c", 1.15f),
                ThingKind.Grenadier => Figure(id, x, y, yaw, "#5a5a66", "Pistol", "Bandana", "#b03028", 1.3f),
                ThingKind.PlayerStart => Figure(id, x, y, 90, "#3d6fb0", "Rifle", "Cap", "#2a3a5a", 1f),
                ThingKind.Ammo => Boxes(id, x, y, ("#c8a040", 0f, 0.2f, 0f, 0.6f, 0.4f)),
                ThingKind.HealthKit => Boxes(id, x, y, ("#e04848", 0f, 0.2f, 0f, 0.6f, 0.4f)),
                ThingKind.Grenades => Boxes(id, x, y, ("#4c7a3a", 0f, 0.2f, 0f, 0.6f, 0.4f)),
                ThingKind.Weapon => Boxes(id, x, y, ("#30343a", 0f, 1.1f, 0f, 0.9f, 0.25f)),
                ThingKind.Checkpoint => Boxes(id, x, y, ("#c8c8d0", 0f, 1.2f, 0.8f, 0.12f, 2.4f), ("#40b0ff", 0.35f, 2.15f, 0.8f, 0.6f, 0.4f)),
                ThingKind.EndGate => Boxes(id, x, y, ("#e0c040", -0.7f, 1.5f, 0.8f, 0.2f, 3f), ("#e0c040", 0.7f, 1.5f, 0.8f, 0.2f, 3f), ("#e0c040", 0f, 3.1f, 0.8f, 1.6f, 0.25f)),
                ThingKind.AlertZone => "",
                _ => null,
            };
            if (look is null)
            {
                return false;
            }
            if (look.Length > 0)
            {
                w.WriteRawValue(look);
            }
            return true;
        }

        /// <summary>
        /// The invariant culture matters: with a decimal comma, 1.5 would become "1,5" and turn
        /// into two elements of the position array. The texts go in unescaped, so pass only ones
        /// that need no escaping in JSON.
        /// </summary>
        private static string Figure(string id, float x, float y, int yaw, string body, string gun, string headgear, string headgearColor, float build) =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $$"""{ "id": "{{id}}", "position": [{{x}}, {{y}}, 0], "rotation": [0, {{yaw}}, 0], "components": [{ "type": "Figure", "BodyColor": "{{body}}", "AccentColor": "#d8b088", "Height": 2, "Gun": "{{gun}}", "Headgear": "{{headgear}}", "HeadgearColor": "{{headgearColor}}", "Build": {{build}} }] }""");

        /// <summary>
        /// Makes one object with a box component for each entry, its X, Y and Z measured from the
        /// object's position. Each box is formatted invariantly by itself, since the outer call
        /// receives them as finished text.
        /// </summary>
        private static string Boxes(string id, float x, float y, params (string Color, float X, float Y, float Z, float Width, float Height)[] boxes)
        {
            var parts = boxes.Select(static b => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $$"""{ "type": "ShapeRenderer", "Shape": "Box", "Size": [{{b.Width}}, {{b.Height}}, 0.2], "Color": "{{b.Color}}", "Offset": [{{b.X}}, {{b.Y}}, {{b.Z}}] }"""));
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $$"""{ "id": "{{id}}", "position": [{{x}}, {{y}}, 0], "components": [{{string.Join(", ", parts)}}] }""");
        }

        // What every level has once: the gun row (hidden), the unlocks, the guns carried from them, and what weapon pickups and alert zones need.
        public void Shared(Utf8JsonWriter w)
        {
            w.WriteRawValue("""{ "id": "gunRow", "template": "GunRow", "parent": "kit/hud", "active": false }""");
            w.WriteRawValue("""{ "id": "gunUnlocks", "name": "UnlockGun", "components": [{ "type": "UnlockGun", "gunButtons": ["@gunRow/akm", "@gunRow/mfour", "@gunRow/shotgun", "@gunRow/pistal", "@gunRow/uzi"] }] }""");
            w.WriteRawValue("""{ "id": "startingGun", "name": "StartingGun", "components": [{ "type": "StartingGun", "guns": "@kit/player" }] }""");
            // The pattern matches only when a pair was stored, and the ids must be those Kit gives
            // to the player's EnemyFocusCamera.
            if (alertPair is var (first, second))
            {
                Camera(w, "enemyCam1", first);
                Camera(w, "enemyCam2", second);
            }
            // The objects below serve weapon pickups alone, so a level without one ends here.
            if (guns.Count == 0)
            {
                return;
            }
            w.WriteRawValue("""{ "id": "weaponPickupSound", "name": "WeaponPickupSound", "components": [{ "type": "SoundSource", "Clip": "asset:sounds/WeaponPickup" }] }""");
            w.WriteRawValue("""{ "id": "newWeaponCaption", "layer": "UI", "parent": "kit/hud", "components": [{ "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Offset": [80, 160], "Size": [140, 30] }, { "type": "TextLabel", "Text": "Guns found", "Size": 20, "Color": "#c0c8d0" }] }""");
            w.WriteRawValue("""{ "id": "newWeapon", "layer": "UI", "parent": "kit/hud", "components": [{ "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Offset": [175, 160], "Size": [50, 30] }, { "type": "TextLabel", "Text": "0", "Size": 22, "Color": "#ffe080" }] }""");
            // Sorted because a set promises no order; the same level thus gives the same JSON each
            // time.
            foreach (var gun in guns.Order())
            {
                w.WriteRawValue($$"""{ "id": "held{{gun}}", "template": "HeldGun", "parent": "kit/player" }""");
            }
        }

        private void Camera(Utf8JsonWriter w, string id, Thing enemy)
        {
            // Follows the enemy by the id Thing wrote it under, "t" and its number.
            w.WriteRawValue($$"""{ "id": "{{id}}", "components": [{ "type": "VirtualCamera", "Priority": 0, "Follow": "@t{{enemy.Id}}", "FollowOffset": [0, 1.5, -20], "OrthographicSize": 4.5 }] }""");
        }

        /// <summary>
        /// Writes a solid box centred on x and y. A null top leaves out the surface strip, as for
        /// walls.
        /// </summary>
        private void Block(Utf8JsonWriter w, string id, float x, float y, float width, float height, string color, string? top)
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("layer", "Ground");
            Vector(w, "position", new Vector3(x, y, 0f));
            w.WriteStartArray("components");
            Shape(w, new Vector3(width, height, 3f), color, null);
            if (top is not null)
            {
                // The strip lies flush with the block's top: at height 2 its centre is 0.94 up and
                // it covers 0.88 to 1. It is 0.02 deeper than the block, so their front and back
                // faces do not share a plane.
                Shape(w, new Vector3(width, 0.12f, 3.02f), top, new Vector3(0f, (height / 2f) - 0.06f, 0f));
            }
            if (!LooksOnly)
            {
                Box(w, new Vector3(width, height, 3f), trigger: false);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }

        private void Hazard(Utf8JsonWriter w, string id, float x, float y, Thing t)
        {
            // The toll of the ten levels' pits: there is no jump, so a pit on the way is always walked through.
            const int damage = 10;
            var color = t.Hazard switch
            {
                HazardKind.IceSpikes => "#a8c8e0",
                HazardKind.Thorns => "#5a3a22",
                HazardKind.Fire => "#ff6020",
                _ => "#8a8a90",
            };
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("layer", "Trigger");
            // A hazard's y is its base, so its centre is raised by half its height. The type is
            // written as Editor.Thing because plain Thing would mean this class's method here.
            Vector(w, "position", new Vector3(x, y + (Editor.Thing.HazardHeight / 2f), 0f));
            w.WriteStartArray("components");
            Shape(w, new Vector3(t.Width, Editor.Thing.HazardHeight, 2f), color, null);
            if (!LooksOnly)
            {
                // The trigger has a height of its own, 1, around the same centre as the drawn
                // shape, so changing the drawn height does not resize it.
                Box(w, new Vector3(t.Width, 1f, 2f), trigger: true);
                w.WriteStartObject();
                w.WriteString("type", "Hazard");
                w.WriteNumber("damage", damage);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }

        private static void Prop(Utf8JsonWriter w, string id, float x, float y, PropKind prop)
        {
            // The first value is the z of the prop's centre, where other things stand at z 0. The
            // alert cameras sit at z -20, so a larger value is further back. A kind not listed
            // takes the last row.
            var (depth, color, trim) = prop switch
            {
                PropKind.Barrel => (1.2f, "#8a6a20", "#2a2a30"),
                PropKind.Container => (6f, "#7a4a48", "#2e2a34"),
                PropKind.Lamp => (1.7f, "#2a2a30", "#ffe0a0"),
                PropKind.Sandbags => (1f, "#b09060", "#806a48"),
                PropKind.Fence => (1.6f, "#6a5040", "#4a3a30"),
                _ => (1.2f, "#9a7040", "#5a3e22"),
            };
            w.WriteStartObject();
            w.WriteString("id", id);
            Vector(w, "position", new Vector3(x, y, depth));
            w.WriteStartArray("components");
            w.WriteStartObject();
            w.WriteString("type", "Prop");
            w.WriteString("Kind", prop.ToString());
            Vector(w, "Size", Editor.Thing.PropSize(prop));
            w.WriteString("Color", color);
            w.WriteString("Trim", trim);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }

        private static void Enemy(Utf8JsonWriter w, string id, float x, float y, Thing t)
        {
            var (template, guard) = t.Kind switch
            {
                ThingKind.Soldier => ("SoldierEnemy", "EnemyGuard"),
                ThingKind.Grenadier => ("GrenadierEnemy", "GrenadierGuard"),
                _ => ("RifleEnemy", "EnemyGuard"),
            };
            // The turning points are objects of their own beside the enemy, at its range to either
            // side: x 10 with range 3 puts them at 7 and 13. Their ids keep the enemy's number in
            // front, so a problem with one still names the enemy.
            if (t.Behaviour == EnemyBehaviour.Patrol)
            {
                Trigger(w, id + "L", "EnemyturnDefault", x - t.Range, y + 2f, new Vector3(0.6f, 4f, 2f));
                Trigger(w, id + "R", "EnemyTurn", x + t.Range, y + 2f, new Vector3(0.6f, 4f, 2f));
            }
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("template", template);
            Vector(w, "position", new Vector3(x, y, 0f));
            Vector(w, "rotation", new Vector3(0f, t.Facing == Facing.Left ? -90f : 90f, 0f));
            // A guard differs from its template only in the animation controller; for other
            // behaviours the template's own stays.
            if (t.Behaviour == EnemyBehaviour.Guard)
            {
                w.WriteStartObject("set");
                w.WriteString("AnimationController.Controller", "asset:animations/" + guard);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }

        private static void Item(Utf8JsonWriter w, string id, string template, float x, float y, int amount)
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("template", template);
            Vector(w, "position", new Vector3(x, y, 0f));
            w.WriteStartObject("set");
            w.WriteNumber("PlayerGetItems.amount", amount);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        private void Weapon(Utf8JsonWriter w, string id, float x, float y, GunKind gun)
        {
            // Without this, Shared would not write the held gun, the caption's counter or the
            // pickup sound that the references below point to.
            guns.Add(gun);
            var rounds = gun switch
            {
                GunKind.ShotGun => 8,
                GunKind.Pistal => 12,
                GunKind.Uzi => 40,
                _ => 30,
            };
            // Must match the id Shared builds, "held" and the gun's name, as the weapon, muzzle
            // and flash references all hang on it.
            var held = "held" + gun;
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("template", "WeaponPickup");
            Vector(w, "position", new Vector3(x, y, 0f));
            w.WriteStartObject("set");
            w.WriteString("GetWeapon.guns", gun.ToString());
            w.WriteStartObject("GetWeapon.weaponSlotData");
            w.WriteString("weaponObject", "@" + held);
            w.WriteString("gunData", "asset:data/" + gun);
            w.WriteString("bulletSpawnPoint", "@" + held + "/muzzle");
            w.WriteString("gunSound", "@kit/sndGunFiring");
            w.WriteString("fireSound", $"asset:sounds/{gun}Shot");
            w.WriteString("reload", "@kit/reload" + gun);
            w.WriteString("reloadSound", $"asset:sounds/{gun}Reload");
            w.WriteString("muzzleFlash", "@" + held + "/flash");
            w.WriteNumber("BulletDamage", 0);
            w.WriteNumber("currentBullets", rounds);
            w.WriteEndObject();
            w.WriteString("GetWeapon.NewWeapon", "@newWeapon");
            w.WriteString("GetWeapon.GetMusic", "@weaponPickupSound");
            w.WriteEndObject();
            w.WriteEndObject();
        }

        private static void Placed(Utf8JsonWriter w, string id, string template, float x, float y)
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("template", template);
            Vector(w, "position", new Vector3(x, y, 0f));
            w.WriteEndObject();
        }

        /// <summary>
        /// Writes an unseen box that is told apart by its tag; x and y are its centre, so callers
        /// raise y themselves.
        /// </summary>
        private static void Trigger(Utf8JsonWriter w, string id, string tag, float x, float y, Vector3 size)
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("tag", tag);
            w.WriteString("layer", "Trigger");
            Vector(w, "position", new Vector3(x, y, 0f));
            w.WriteStartArray("components");
            Box(w, size, trigger: true);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        /// <summary>
        /// Sizes are full extents, not halves. A null offset leaves the property out, and the shape
        /// is then centred on its object.
        /// </summary>
        private static void Shape(Utf8JsonWriter w, Vector3 size, string color, Vector3? offset)
        {
            w.WriteStartObject();
            w.WriteString("type", "ShapeRenderer");
            w.WriteString("Shape", "Box");
            Vector(w, "Size", size);
            w.WriteString("Color", color);
            if (offset is { } o)
            {
                Vector(w, "Offset", o);
            }
            w.WriteEndObject();
        }

        private static void Box(Utf8JsonWriter w, Vector3 size, bool trigger)
        {
            w.WriteStartObject();
            w.WriteString("type", "BoxCollider");
            Vector(w, "Size", size);
            if (trigger)
            {
                w.WriteBoolean("IsTrigger", true);
            }
            w.WriteEndObject();
        }

        /// <summary>
        /// The writer formats numbers the same in any culture, but it throws on a value that is not
        /// finite, so coordinates must be real numbers by the time they get here.
        /// </summary>
        private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
        {
            w.WriteStartArray(name);
            w.WriteNumberValue(v.X);
            w.WriteNumberValue(v.Y);
            w.WriteNumberValue(v.Z);
            w.WriteEndArray();
        }
    }
}
