/*
 * Checks the JSON form of a user level in memory, through LevelFile.Write and LevelFile.Read.
 * EveryKind builds a level from the whole palette for the round trip, and EditorLevels.Short
 * supplies a small one whose text is searched for keys. Bad input comes from Refused, where Level
 * wraps a fragment in an otherwise valid envelope so that a row can break one chosen rule.
 * Refusals surface as LevelFileException, and the tests match a piece of its message. Read is
 * given both text and raw bytes, since size and encoding are rules about the bytes.
 */
using System.Text;
using DepthZero.Game.Editor;

namespace DepthZero.Game.Tests.Editor;

public sealed class LevelFileTests
{
    // One of every kind, each with settings other than a new one's.
    private static UserLevel EveryKind()
    {
        var things = new List<Thing>();
        // The loop passes x after adding to it, so the things stand at 3.25, 6.5, 9.75 and so on,
        // and no two share a position.
        var x = 0f;
        foreach (var kind in Palette.Kinds)
        {
            things.Add(Palette.New(kind, things.Count + 1, x += 3.25f, 1.5f));
        }
        // The list holds records, so the resized copy has to be stored back. A size unlike the
        // default shows that width and height really travel through the file.
        things[0] = things[0] with { Width = 12.5f, Height = 3.75f };
        // Ids from 100 up stay clear of those the loop counts from 1. They also leave a gap in the
        // numbering, which Renumbered has to close before the comparison.
        things.Add(new Thing { Id = 100, Kind = ThingKind.Stairs, X = -4f, Y = 0.125f, Width = 6f, Height = 3f, Steps = 6, Facing = Facing.Left });
        things.Add(new Thing { Id = 101, Kind = ThingKind.Hazard, X = 9f, Y = -2f, Width = 5.5f, Hazard = HazardKind.Fire });
        things.Add(new Thing { Id = 102, Kind = ThingKind.Prop, X = 2f, Prop = PropKind.Container });
        things.Add(new Thing { Id = 103, Kind = ThingKind.Grenadier, X = 20f, Facing = Facing.Right, Behaviour = EnemyBehaviour.Patrol, Range = 9.5f });
        things.Add(new Thing { Id = 104, Kind = ThingKind.Ammo, X = 21f, Amount = 45 });
        things.Add(new Thing { Id = 105, Kind = ThingKind.Weapon, X = 22f, Gun = GunKind.Uzi });
        // The quotes in the title need escaping in JSON and the check mark lies outside ASCII, so
        // both the escaping and the UTF-8 encoding are exercised.
        return new UserLevel { Name = "Every kind", Title = "Tout \"compris\" ✓", Theme = "Jungle", KillDepth = -12.5f, Things = [.. things] };
    }

    [Fact]
    public void A_saved_level_reads_back_as_the_same_level()
    {
        var level = EveryKind();
        var again = LevelFile.Read(LevelFile.Write(level));
        // Two immutable arrays are equal only if they share one underlying array, so Things is
        // emptied on both sides here and compared item by item below. The expected side is
        // renumbered because ids are not written to the file and cannot come back as 100 or 105.
        Assert.Equal(level.Renumbered() with { Things = [] }, again with { Things = [] });
        // Zip stops at the shorter sequence, so a thing lost from the end would show up in the
        // byte comparison below rather than in this loop.
        foreach (var (want, got) in level.Renumbered().Things.Zip(again.Things))
        {
            Assert.Equal(want, got);
        }
        // And writing it again gives the same bytes.
        Assert.Equal(LevelFile.Write(level), LevelFile.Write(again));
    }

    [Fact]
    public void The_file_holds_only_the_settings_of_each_kind()
    {
        var text = Encoding.UTF8.GetString(LevelFile.Write(EditorLevels.Short()));
        Assert.Contains("\"format\": 1", text, StringComparison.Ordinal);
        Assert.Contains("\"kind\": \"EndGate\"", text, StringComparison.Ordinal);
        // "amount" is a setting of Ammo, which a Ground does not accept. Its absence shows that a
        // thing's unused settings are left out instead of being written with default values.
        Assert.DoesNotContain("amount", text, StringComparison.Ordinal);
        // The quotes are part of the search, so "width" does not match, and ignoring case rules
        // out "id" as well.
        Assert.DoesNotContain("\"Id\"", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double braces insert a value.
    /// Level("") gives an empty things list under format 1 and the name "x"; passing top replaces
    /// the format as well, so such a row must repeat it.
    /// </summary>
    private static string Level(string things, string top = "\"format\": 1, \"name\": \"x\"") => $$"""{ {{top}}, "things": [ {{things}} ] }""";

    // Damaged and hostile files, and what the reader says about each.
    public static readonly TheoryData<string, string> Refused = new()
    {
        { "", "not a level file" },
        { "[1, 2]", "expected a JSON object" },
        { "{ \"things\": [] }", "no \"format\"" },
        { "{ \"format\": \"1\" }", "not a format number" },
        { "{ \"format\": 2, \"things\": [] }", "newer version of the game (level format 2" },
        { "{ \"format\": 1, \"things\": [], \"components\": [] }", "unknown key \"components\"" },
        { Level("""{ "kind": "PlayerController", "x": 0, "y": 0 }"""), "\"PlayerController\" is not one of Ground" },
        { Level("""{ "kind": 3, "x": 0, "y": 0 }"""), "number is not one of" },
        { Level("""{ "kind": "Ground", "x": 0, "y": 0, "type": "Hazard" }"""), "a Ground has no setting \"type\"" },
        { Level("""{ "kind": "Ground", "x": 0, "y": 0, "amount": 5 }"""), "a Ground has no setting \"amount\"" },
        { Level("""{ "kind": "Ammo", "x": 0, "y": 0, "amount": 100000 }"""), "out of range" },
        { Level("""{ "kind": "Ground", "x": 1e30, "y": 0 }"""), "out of range" },
        { Level("""{ "kind": "Ground", "x": 0, "y": 0, "width": 0 }"""), "out of range" },
        { Level("""{ "kind": "Ground", "x": 0 }"""), "needs \"x\" and \"y\"" },
        { Level("""{ "kind": "Weapon", "x": 0, "y": 0, "gun": "asset:data/Akm" }"""), "is not one of Akm" },
        { Level("""{ "kind": "Prop", "x": 0, "y": 0, "prop": "Crate,Lamp" }"""), "is not one of Crate" },
        { Level("", "\"format\": 1, \"name\": \"../../settings\""), "only letters, digits" },
        { Level("", "\"format\": 1, \"theme\": \"../scenes/FrontEnd\""), "no theme" },
        { Level("", "\"format\": 1, \"title\": \"" + new string('a', 61) + "\""), "at most 60 characters" },
        { Level("", "\"format\": 1, \"title\": \"a\\u0007b\""), "control characters" },
        { Level("[[[[[[]]]]]]"), "not a level file" },
    };

    /// <summary>
    /// Assert.Throws accepts the exact type only, so a JSON or encoding exception escaping from
    /// Read fails the row. The expected text is a fragment, which leaves the rest of the message
    /// free to change, but the message must stay on one line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_hostile_file_is_refused_with_one_clear_line(string file, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Read(file));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Sizes_and_counts_are_bounded()
    {
        var thing = """{ "kind": "Crate", "x": 0, "y": 0 }""".Replace("Crate", "Checkpoint", StringComparison.Ordinal);
        // One thing over the limit is refused, and exactly MaxThings is accepted below, which pins
        // both sides of the boundary. The accepted level has neither start nor gate: Read checks
        // the form of a file, not whether the level can be played.
        var many = Level(string.Join(",", Enumerable.Repeat(thing, LevelFile.MaxThings + 1)));
        Assert.Contains("at most 5000", Assert.Throws<LevelFileException>(() => LevelFile.Read(many)).Message, StringComparison.Ordinal);
        Assert.Equal(LevelFile.MaxThings, LevelFile.Read(Level(string.Join(",", Enumerable.Repeat(thing, LevelFile.MaxThings)))).Things.Length);
        // The bytes are all zero and so not JSON either. Expecting "too large" means that the size
        // is reported ahead of any complaint about the content.
        var huge = new byte[LevelFile.MaxBytes + 1];
        Assert.Contains("too large", Assert.Throws<LevelFileException>(() => LevelFile.Read(huge)).Message, StringComparison.Ordinal);
        // The bytes are an opening brace, 0xff and a closing brace. 0xff occurs nowhere in UTF-8,
        // so the encoding is at fault before the JSON is.
        Assert.Contains("not UTF-8", Assert.Throws<LevelFileException>(() => LevelFile.Read([0x7b, 0xff, 0x7d])).Message, StringComparison.Ordinal);
    }
}
