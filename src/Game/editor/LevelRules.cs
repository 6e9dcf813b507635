using System.Globalization;
using System.Text.RegularExpressions;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Localization;
using DepthZero.Game.Level;

namespace DepthZero.Game.Editor;

/// <summary>
/// What keeps a user level from being played: the rules of the level model (one player's start, an end gate, an
/// alert zone with two enemies ahead for its cameras) and then the same level rules <c>depthzero check</c> applies
/// to the ten levels (<see cref="LevelCheck"/>), run on the scene the level builds into, so the two can never
/// differ. Safe to call from a worker thread: the level is immutable and the scene is built detached.
/// </summary>
public sealed partial class LevelRules(LevelData data, LevelScene scenes)
{
    [Translatable(Note = "{0} is a kind of thing of the editor's palette, as \"Wall\"; {1} its number.")]
    private const string ThingLabel = "{0} {1}";
    [Translatable(Note = "{0} is the reason, in English.")]
    private const string NotBuilt = "the level could not be built: {0}";
    [Translatable(Note = "{0} names a thing of the level, as \"Player's start 4\".")]
    private const string SecondStart = "{0}: a level has one player's start; delete this one or the other";
    [Translatable(Note = "{0} names a thing of the level, as \"Alert zone 4\".")]
    private const string SecondZone = "{0}: a level has one alert zone";
    [Translatable]
    private const string NoStart = "the level needs a player's start";
    [Translatable]
    private const string NoGate = "the level needs an end gate to be won";
    [Translatable(Note = "{0} names the alert zone, as \"Alert zone 4\". The zone's two cameras show the enemies to its right.")]
    private const string ZoneEnemies = "{0}: its two cameras show the first two enemies ahead of it (to its right); place two there";
    [Translatable(Note = "{0} is the most things a level holds.")]
    private const string TooMany = "a level has at most {0} things";
    private const string CheckedContext = "checked thing";
    [Translatable(Context = CheckedContext, Note = "What a problem of the level is about, after \"the\": write it with its article where the language needs one.")]
    private static readonly string[] Checked = ["player", "enemy", "item", "level-complete marker", "checkpoint", "weapon pickup"];
    [Translatable(Note = "{0} names a thing of the level, as \"Rifleman 3\"; {1} what it is, as \"enemy\"; {2} the thing whose ground it is inside.")]
    private const string Inside = "{0}: the {1} is inside the ground of {2}";
    [Translatable(Note = "{0} names a thing of the level; {1} what it is, as \"enemy\"; {2} the thing whose floor it is below.")]
    private const string Below = "{0}: the {1} lies below the floor of {2}";
    [Translatable(Note = "{0} names a thing of the level; {1} what it is, as \"enemy\".")]
    private const string NoGround = "{0}: the {1} has no ground under it";
    [Translatable(Note = "{0} names a thing of the level; {1} what it is, as \"enemy\"; {2} how high it floats, in units. The player cannot jump.")]
    private const string Floats = "{0}: the {1} floats {2} units above the ground, out of reach";
    [Translatable(Note = "{0} names a step or stairs, {1} its rise and {2} the most the player climbs, in units.")]
    private const string TooHigh = "{0}: a step up of {1}; the player climbs at most {2} (there is no jump)";

    /// <summary>The problems of <paramref name="level"/>, those of the model first; none when it may be played.</summary>
    public IReadOnlyList<LevelProblem> Check(UserLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<LevelProblem>();
        ModelRules(level, problems);
        var source = LevelScene.SourceOf(level.Name);
        try
        {
            var scene = data.PrepareFromJson("UserLevel", scenes.Build(level), source);
            var subject = new SceneCheckSubject(source, "UserLevel", -1, scene.Roots, data.Project);
            var hasStart = LevelScene.StartOf(level) is not null;
            LevelCheck.CheckLevel(subject, line => Translate(level, line, source, hasStart, problems));
        }
        catch (ContentException e)
        {
            problems.Add(new LevelProblem(null, Phrase.Of(NotBuilt, e.Message)));
        }
        return problems;
    }

    private static void ModelRules(UserLevel level, List<LevelProblem> problems)
    {
        Thing? start = null;
        Thing? zone = null;
        var gates = 0;
        foreach (var t in level.Things)
        {
            switch (t.Kind)
            {
                case ThingKind.PlayerStart when start is null:
                    start = t;
                    break;
                case ThingKind.PlayerStart:
                    problems.Add(new LevelProblem(t.Id, Phrase.Of(SecondStart, Named(t))));
                    break;
                case ThingKind.EndGate:
                    gates++;
                    break;
                case ThingKind.AlertZone when zone is null:
                    zone = t;
                    break;
                case ThingKind.AlertZone:
                    problems.Add(new LevelProblem(t.Id, Phrase.Of(SecondZone, Named(t))));
                    break;
            }
        }
        if (start is null)
        {
            problems.Add(new LevelProblem(null, Phrase.Of(NoStart)));
        }
        if (gates == 0)
        {
            problems.Add(new LevelProblem(null, Phrase.Of(NoGate)));
        }
        if (zone is not null && level.Things.Count(t => t.IsEnemy && t.X > zone.X) < 2)
        {
            problems.Add(new LevelProblem(zone.Id, Phrase.Of(ZoneEnemies, Named(zone))));
        }
        Climbs(level, problems);
        if (level.Things.Length > LevelFile.MaxThings)
        {
            problems.Add(new LevelProblem(null, Phrase.Of(TooMany, LevelFile.MaxThings)));
        }
    }

    /// <summary>
    /// The highest step up the player walks: there is no jump, and the player's feet take 0.3 but not 0.375
    /// (tried in play). Steps and stairs are what a level means to be climbed, so only their risers are held to it.
    /// </summary>
    public const float MaxClimb = 0.3f;

    private static void Climbs(UserLevel level, List<LevelProblem> problems)
    {
        foreach (var t in level.Things)
        {
            if (t.Kind is not (ThingKind.Step or ThingKind.Stairs))
            {
                continue;
            }
            var (l, b, r, top) = t.Bounds();
            var riser = t.Height / Math.Max(2, t.Steps);
            // The foot of the first riser: the floor the player comes from, just outside the low end.
            var from = t.Kind == ThingKind.Stairs && t.Facing == Facing.Left ? r + 0.05f : l - 0.05f;
            var floor = FloorAt(level, from, t.Id, top);
            // A step's rise is its top above the floor it stands on (it may sit partly in the ground); stairs also rise
            // by each of their steps.
            var rise = t.Kind == ThingKind.Stairs ? MathF.Max(riser, b + riser - (floor ?? b)) : top - (floor ?? top);
            if (rise > MaxClimb + 0.001f)
            {
                problems.Add(new LevelProblem(t.Id, Phrase.Of(TooHigh, Named(t), rise, MaxClimb)));
            }
        }
    }

    // The top of the highest solid under x, other than the thing itself, that is not above the step's top.
    private static float? FloorAt(UserLevel level, float x, int except, float below)
    {
        float? floor = null;
        foreach (var o in level.Things)
        {
            if (o.Id == except || !o.IsSolid)
            {
                continue;
            }
            var (l, _, r, top) = o.Bounds();
            if (x >= l && x <= r && top <= below + 0.001f)
            {
                floor = floor is { } f ? MathF.Max(f, top) : top;
            }
        }
        return floor;
    }

    // The check's lines name the scene's objects; the editor names things.
    private static void Translate(UserLevel level, string line, string source, bool hasStart, List<LevelProblem> problems)
    {
        var text = line.StartsWith(source, StringComparison.Ordinal) ? line[source.Length..].TrimStart() : line;
        // A line about no object in particular (a missing player or marker) is the model's rules' to tell.
        if (!text.StartsWith('@'))
        {
            return;
        }
        var colon = text.IndexOf(": ", StringComparison.Ordinal);
        var subject = colon < 0 ? text : text[..colon];
        var rest = colon < 0 ? "" : text[(colon + 2)..];
        Thing? thing;
        if (subject == "@kit/player")
        {
            if (!hasStart)
            {
                return;
            }
            thing = level.Things.First(static t => t.Kind == ThingKind.PlayerStart);
        }
        else if (ThingOf(level, subject) is { } found)
        {
            thing = found;
        }
        else
        {
            problems.Add(new LevelProblem(null, Named(level, text)));
            return;
        }
        if (problems.Exists(p => p.ThingId == thing.Id && p.Text.EndsWith(rest, StringComparison.Ordinal)))
        {
            return;
        }
        var english = $"{Label(thing)}: {Named(level, rest)}";
        // A thing out of the player's reach is said whole in the language spoken; any other line as the check wrote it.
        problems.Add(OutOfReach(level, thing, rest) is { } said && said.ToString() == english ? new LevelProblem(thing.Id, said) : new LevelProblem(thing.Id, english));
    }

    private static Phrase? OutOfReach(UserLevel level, Thing thing, string rest)
    {
        var m = Reach().Match(rest);
        if (!m.Success)
        {
            return null;
        }
        var what = Phrase.InContext(CheckedContext, m.Groups["what"].Value);
        if (m.Groups["height"].Success)
        {
            return Phrase.Of(Floats, Named(thing), what, m.Groups["height"].Value);
        }
        if (!m.Groups["other"].Success)
        {
            return Phrase.Of(NoGround, Named(thing), what);
        }
        return ThingOf(level, m.Groups["other"].Value) is { } other
            ? Phrase.Of(m.Groups["inside"].Success ? Inside : Below, Named(thing), what, Named(other))
            : null;
    }

    private static Thing? ThingOf(UserLevel level, string reference)
    {
        var m = ThingReference().Match(reference);
        return m.Success && int.TryParse(m.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? level.Find(id) : null;
    }

    private static string Named(UserLevel level, string text) =>
        ThingReference().Replace(text, m => ThingOf(level, m.Value) is { } t ? Label(t) : m.Value);

    /// <summary>Each problem the rules can say, about things with three-digit numbers: what the layout check measures.</summary>
    public static IEnumerable<Phrase> Sayings()
    {
        var start = Named(new Thing { Id = 122, Kind = ThingKind.PlayerStart });
        var zone = Named(new Thing { Id = 122, Kind = ThingKind.AlertZone });
        var stairs = Named(new Thing { Id = 122, Kind = ThingKind.Stairs });
        var ground = Named(new Thing { Id = 121, Kind = ThingKind.Ground });
        yield return Phrase.Of(NoStart);
        yield return Phrase.Of(NoGate);
        yield return Phrase.Of(SecondStart, start);
        yield return Phrase.Of(SecondZone, zone);
        yield return Phrase.Of(ZoneEnemies, zone);
        yield return Phrase.Of(TooMany, LevelFile.MaxThings);
        yield return Phrase.Of(TooHigh, stairs, 1.25f, MaxClimb);
        foreach (var kind in new[] { ThingKind.PlayerStart, ThingKind.Grenadier, ThingKind.HealthKit, ThingKind.EndGate, ThingKind.Checkpoint, ThingKind.Weapon })
        {
            var thing = Named(new Thing { Id = 122, Kind = kind });
            foreach (var what in Checked)
            {
                var said = Phrase.InContext(CheckedContext, what);
                yield return Phrase.Of(Inside, thing, said, ground);
                yield return Phrase.Of(Below, thing, said, ground);
                yield return Phrase.Of(NoGround, thing, said);
                yield return Phrase.Of(Floats, thing, said, "12.75");
            }
        }
    }

    /// <summary>How the editor names a thing: its kind and its number.</summary>
    public static string Label(Thing thing) => Named(thing).ToString();

    /// <summary>How the editor names a thing, to be shown in the language spoken.</summary>
    public static Phrase Named(Thing thing)
    {
        ArgumentNullException.ThrowIfNull(thing);
        return Phrase.Of(ThingLabel, Palette.Named(thing.Kind), thing.Id);
    }

    [GeneratedRegex(@"^the (?<what>player|enemy|item|level-complete marker|checkpoint|weapon pickup) (?:(?<inside>is inside the ground of )(?<other>@\S+)|lies below the floor of (?<other>@\S+)|has no ground under it|floats (?<height>[0-9.]+) units above the ground, out of reach)$")]
    private static partial Regex Reach();

    [GeneratedRegex(@"@t(\d+)[A-Za-z0-9]*(/[A-Za-z0-9/]*)?")]
    private static partial Regex ThingReference();
}
