/*
 * Turns a level into JSON bytes and back. Read checks the raw bytes, parses them, then goes from
 * the root object to the things array to each thing, and every value passes through a helper that
 * checks its type and bounds. What a check refuses ends the read with a LevelFileException that
 * names the place, so no half-read level is returned. KeysOf ties the two directions together: the
 * writer loops over it and the reader refuses settings outside it. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DepthZero.Game.Editor;

/// <summary>
/// The user-level file: one JSON object, <c>{ "format": 1, "name", "title", "theme", "killDepth"?, "things": [...] }</c>,
/// each thing <c>{ "kind": ..., "x": ..., "y": ..., and the settings of its kind }</c>. Files are untrusted (they
/// pass from player to player): only the palette's kinds and each kind's own settings may appear, every number is
/// bounded, and nothing in a file names a type, a field, a path or an address, so reading one can do nothing but
/// make a level.
/// </summary>
public static class LevelFile
{
    /// <summary>The format this game writes and reads.</summary>
    public const int Format = 1;

    /// <summary>
    /// Checked on the array's length, before any thing is read.
    /// </summary>
    public const int MaxThings = 5000;

    /// <summary>The largest file read: a level of <see cref="MaxThings"/> things written out is about a third of this.</summary>
    public const int MaxBytes = 2 << 20;

    /// <summary>
    /// Counted in UTF-16 units, as string.Length does, so an emoji outside the basic plane takes
    /// two.
    /// </summary>
    public const int MaxTitleLength = 60;

    /// <summary>How far from the origin anything may stand, in units.</summary>
    public const float MaxX = 10000f;

    /// <summary>
    /// Bounds a thing's y and also the level's killDepth, on both sides of zero.
    /// </summary>
    public const float MaxY = 1000f;

    /// <summary>
    /// The least width or height read, so a box of zero or negative size is refused.
    /// </summary>
    public const float MinSize = 0.25f;

    public const float MaxWidth = 2000f;

    public const float MaxHeight = 200f;

    /// <summary>
    /// The range read starts at 1, not 0.
    /// </summary>
    public const float MaxRange = 100f;

    /// <summary>
    /// The amount read starts at 1, so a pickup of nothing is refused.
    /// </summary>
    public const int MaxAmount = 999;

    /// <summary>
    /// Stairs need at least 2 steps.
    /// </summary>
    public const int MaxSteps = 32;

    /// <summary>
    /// A level nests three deep: the root object, the things array and a thing. Anything past
    /// MaxDepth fails in the parser, before ReadLevel sees it. Comments and trailing commas are
    /// accepted for files edited by hand, though Write produces neither.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 4,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>Reads a level from a file's bytes; throws <see cref="LevelFileException"/> saying what is wrong.</summary>
    public static UserLevel Read(ReadOnlySpan<byte> bytes)
    {
        // Comes first, so an oversized input is turned away before it is scanned or copied. A file
        // of exactly 2,097,152 bytes still passes.
        if (bytes.Length > MaxBytes)
        {
            throw new LevelFileException($"too large for a level ({bytes.Length} bytes; a level file is at most {MaxBytes})");
        }
        // Some text editors put this UTF-8 byte order mark in front, and the parser would take it
        // for a syntax error.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        // The parser does not vouch for the bytes inside strings; bad ones would otherwise surface
        // only when a string is fetched.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            throw new LevelFileException("not a level file: not UTF-8 text");
        }
        JsonDocument doc;
        try
        {
            // The document keeps reading from its memory after Parse returns, which a span cannot
            // provide, hence the copy.
            doc = JsonDocument.Parse(bytes.ToArray(), Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"not a level file: {e.Message}", e);
        }
        using (doc)
        {
            try
            {
                return ReadLevel(doc.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // A string holding half a surrogate pair.
                throw new LevelFileException($"damaged: {e.Message}", e);
            }
        }
    }

    /// <summary>Reads a level from text (tests, the editor's own copies).</summary>
    public static UserLevel Read(string text) => Read(Encoding.UTF8.GetBytes(text));

    /// <summary>The file's bytes for <paramref name="level"/>; what <see cref="Read(ReadOnlySpan{byte})"/> reads back as the same level.</summary>
    public static byte[] Write(UserLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is used further: disposing flushes its
        // last bytes, and the newline has to land after them.
        using (var w = new Utf8JsonWriter(buffer, WriteOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("name", level.Name);
            w.WriteString("title", level.Title);
            w.WriteString("theme", level.Theme);
            // A level without a kill depth has no key at all, since the reader refuses a JSON null
            // here. A depth of 0 is a value and is written.
            if (level.KillDepth is { } depth)
            {
                w.WriteNumber("killDepth", depth);
            }
            w.WriteStartArray("things");
            // Ids are not written. The reader numbers things by position, so a thing with Id 7
            // standing third comes back with Id 3.
            foreach (var t in level.Things)
            {
                WriteThing(w, t);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The settings a thing of <paramref name="kind"/> has beside its kind and place, as the file names them.</summary>
    public static IReadOnlyList<string> KeysOf(ThingKind kind) => kind switch
    {
        ThingKind.Ground or ThingKind.Wall or ThingKind.Step => ["width", "height"],
        ThingKind.Stairs => ["width", "height", "steps", "facing"],
        ThingKind.Hazard => ["width", "hazard"],
        ThingKind.Prop => ["prop"],
        ThingKind.Rifleman or ThingKind.Soldier or ThingKind.Grenadier => ["facing", "behaviour", "range"],
        ThingKind.Ammo or ThingKind.HealthKit or ThingKind.Grenades => ["amount"],
        ThingKind.Weapon => ["gun"],
        _ => [],
    };

    private static void WriteThing(Utf8JsonWriter w, Thing t)
    {
        w.WriteStartObject();
        // Enum values are stored by member name, here and below, and Choice matches them exactly.
        // Renaming a member therefore makes files that hold the old name unreadable.
        w.WriteString("kind", t.Kind.ToString());
        w.WriteNumber("x", t.X);
        w.WriteNumber("y", t.Y);
        // A key added to KeysOf needs a case here and an arm in ReadThing; without the case it is
        // silently left out of the file.
        foreach (var key in KeysOf(t.Kind))
        {
            switch (key)
            {
                case "width":
                    w.WriteNumber(key, t.Width);
                    break;
                case "height":
                    w.WriteNumber(key, t.Height);
                    break;
                case "steps":
                    w.WriteNumber(key, t.Steps);
                    break;
                case "facing":
                    w.WriteString(key, t.Facing.ToString());
                    break;
                case "hazard":
                    w.WriteString(key, t.Hazard.ToString());
                    break;
                case "prop":
                    w.WriteString(key, t.Prop.ToString());
                    break;
                case "behaviour":
                    w.WriteString(key, t.Behaviour.ToString());
                    break;
                case "range":
                    w.WriteNumber(key, t.Range);
                    break;
                case "amount":
                    w.WriteNumber(key, t.Amount);
                    break;
                case "gun":
                    w.WriteString(key, t.Gun.ToString());
                    break;
            }
        }
        w.WriteEndObject();
    }

    private static UserLevel ReadLevel(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFileException("not a level file: expected a JSON object");
        }
        // Looked up ahead of the loop, wherever it stands in the object, so a newer file is
        // reported as newer rather than failing on a key this version does not know.
        if (!root.TryGetProperty("format", out var format))
        {
            throw new LevelFileException("not a level file: it has no \"format\"");
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. 1.5, "1"
        // and 0 all end here.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version < 1)
        {
            throw new LevelFileException("not a level file: \"format\" is not a format number");
        }
        if (version > Format)
        {
            throw new LevelFileException($"made by a newer version of the game (level format {version}; this one reads format {Format} and older)");
        }
        // A key missing from the file leaves the default of a new UserLevel in place; only format
        // is required.
        var level = new UserLevel();
        List<Thing>? things = null;
        // Keys may come in any order. If one is repeated, each occurrence is checked and the last
        // one stays.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "format":
                    break;
                case "name":
                    var name = Text(p.Value, "name", LevelName.MaxLength);
                    // A null from Problem accepts the name; otherwise its text becomes the reason
                    // in the message.
                    level = level with { Name = LevelName.Problem(name) is { } why ? throw new LevelFileException($"$.name: {why}") : name };
                    break;
                case "title":
                    level = level with { Title = Text(p.Value, "title", MaxTitleLength) };
                    break;
                case "theme":
                    var theme = Text(p.Value, "theme", 40);
                    // The level takes the Name of the theme that was found, not the text from the
                    // file.
                    level = level with { Theme = LevelTheme.Find(theme)?.Name ?? throw new LevelFileException($"$.theme: no theme \"{theme}\" (themes: {string.Join(", ", LevelTheme.All.Select(static t => t.Name))})") };
                    break;
                case "killDepth":
                    level = level with { KillDepth = Number(p.Value, "$.killDepth", -MaxY, MaxY) };
                    break;
                case "things":
                    things = ReadThings(p.Value);
                    break;
                default:
                    throw new LevelFileException($"$: unknown key \"{Shown(p.Name)}\"; a level has format, name, title, theme, killDepth and things");
            }
        }
        return level with { Things = [.. things ?? []] };
    }

    private static List<Thing> ReadThings(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw new LevelFileException("$.things: expected an array");
        }
        var count = json.GetArrayLength();
        if (count > MaxThings)
        {
            throw new LevelFileException($"$.things: {count} things; a level has at most {MaxThings}");
        }
        var things = new List<Thing>(count);
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Paths count from 0 and Ids from 1: the first thing is $.things[0] with Id 1. The
            // editor uses 0 for no thing, so no Id may be 0.
            things.Add(ReadThing(item, $"$.things[{i}]", i + 1));
            i++;
        }
        return things;
    }

    private static Thing ReadThing(JsonElement json, string at, int id)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFileException($"{at}: expected an object");
        }
        // The kind is needed before the other keys, as it decides which are allowed and what the
        // defaults are, so it is fetched by name even if it stands last.
        if (!json.TryGetProperty("kind", out var kindJson))
        {
            throw new LevelFileException($"{at}: a thing needs a \"kind\"");
        }
        var kind = Choice<ThingKind>(kindJson, at + ".kind");
        var keys = KeysOf(kind);
        var t = new Thing { Id = id, Kind = kind };
        // Sizes the file leaves out, or that the kind has no setting for, come from here: stairs
        // with neither key are 4 wide and 1 high, a prop is 1 by 1. Changing a default changes how
        // files without the key load.
        t = t with { Width = DefaultWidth(kind), Height = kind is ThingKind.Step ? 0.25f : 1f };
        var hasX = false;
        var hasY = false;
        foreach (var p in json.EnumerateObject())
        {
            var key = p.Name;
            var path = at + "." + Shown(key);
            // The comparison is exact, so "Width" is refused on a wall, and so is "width" on a
            // weapon.
            if (key is not ("kind" or "x" or "y") && !keys.Contains(key, StringComparer.Ordinal))
            {
                throw new LevelFileException($"{path}: a {kind} has no setting \"{Shown(key)}\"" +
                    (keys.Count > 0 ? $" (it has {string.Join(", ", keys)})" : ""));
            }
            // The fallback arm is reached only by a key that KeysOf lists and this switch lacks;
            // its value would be dropped without an error.
            t = key switch
            {
                "kind" => t,
                "x" => t with { X = Number(p.Value, path, -MaxX, MaxX) },
                "y" => t with { Y = Number(p.Value, path, -MaxY, MaxY) },
                "width" => t with { Width = Number(p.Value, path, MinSize, MaxWidth) },
                "height" => t with { Height = Number(p.Value, path, MinSize, MaxHeight) },
                "steps" => t with { Steps = Whole(p.Value, path, 2, MaxSteps) },
                "facing" => t with { Facing = Choice<Facing>(p.Value, path) },
                "hazard" => t with { Hazard = Choice<HazardKind>(p.Value, path) },
                "prop" => t with { Prop = Choice<PropKind>(p.Value, path) },
                "behaviour" => t with { Behaviour = Choice<EnemyBehaviour>(p.Value, path) },
                "range" => t with { Range = Number(p.Value, path, 1f, MaxRange) },
                "amount" => t with { Amount = Whole(p.Value, path, 1, MaxAmount) },
                "gun" => t with { Gun = Choice<GunKind>(p.Value, path) },
                _ => t,
            };
            hasX |= key == "x";
            hasY |= key == "y";
        }
        // A place has no default: a thing without one would otherwise land at the origin
        // unnoticed.
        if (!hasX || !hasY)
        {
            throw new LevelFileException($"{at}: a thing needs \"x\" and \"y\"");
        }
        return t;
    }

    /// <summary>The width a new thing of <paramref name="kind"/> has.</summary>
    public static float DefaultWidth(ThingKind kind) => kind switch
    {
        ThingKind.Ground => 20f,
        ThingKind.Wall => 1f,
        ThingKind.Step => 2f,
        ThingKind.Stairs => 4f,
        ThingKind.Hazard => 4f,
        _ => 1f,
    };

    private static float Number(JsonElement json, string at, float min, float max)
    {
        // A literal such as 1e999 can parse to infinity, which IsFinite refuses.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var value) || !double.IsFinite(value))
        {
            throw new LevelFileException($"{at}: expected a number");
        }
        // Compared as a double, before rounding to float: 10000.0001 is refused for x, although as
        // a float it would become exactly 10000. Both limits are included.
        if (value < min || value > max)
        {
            // The invariant culture keeps the decimal point the file uses, whatever the player's
            // system language.
            throw new LevelFileException($"{at}: {value.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        }
        return (float)value;
    }

    private static int Whole(JsonElement json, string at, int min, int max)
    {
        // 2.5 and 3000000000 both fail here, the second because it does not fit an int.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt32(out var value))
        {
            throw new LevelFileException($"{at}: expected a whole number");
        }
        return value >= min && value <= max ? value : throw new LevelFileException($"{at}: {value} is out of range ({min} to {max})");
    }

    /// <summary>
    /// Matches a string to a member name of T, case included. The letters-only test runs before
    /// TryParse, which would also take "3", surrounding spaces or a list such as "Ground, Wall".
    /// </summary>
    private static T Choice<T>(JsonElement json, string at)
        where T : struct, Enum
    {
        // Names only: a number would pass any enum value through.
        if (json.ValueKind == JsonValueKind.String && json.GetString() is { } text && !text.Any(static c => !char.IsAsciiLetter(c)) &&
            Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value))
        {
            return value;
        }
        // A string is quoted in its short form; any other value is named by its JSON kind, so 3
        // shows as number.
        var shown = json.ValueKind == JsonValueKind.String ? $"\"{Shown(json.GetString()!)}\"" : json.ValueKind.ToString().ToLowerInvariant();
        throw new LevelFileException($"{at}: {shown} is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private static string Text(JsonElement json, string key, int maxLength)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            throw new LevelFileException($"$.{key}: expected a text");
        }
        var text = json.GetString()!;
        if (text.Length > maxLength)
        {
            throw new LevelFileException($"$.{key}: at most {maxLength} characters");
        }
        // Runs on the decoded text, so a line break written as the escape \n is refused too.
        if (text.Any(char.IsControl))
        {
            throw new LevelFileException($"$.{key}: control characters are not allowed");
        }
        return text;
    }

    // A hostile key may be long or hold anything: only a short, printable form goes into a message.
    private static string Shown(string text)
    {
        // A key of 45 characters shows its first 40 and three dots. Control characters become
        // question marks, which keeps the message on one line.
        var clean = new string([.. text.Take(40).Select(static c => char.IsControl(c) ? '?' : c)]);
        return text.Length > 40 ? clean + "..." : clean;
    }
}
