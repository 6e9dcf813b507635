using DepthZero.Engine.Localization;

namespace DepthZero.Game.Editor;

/// <summary>The editor's palette: every kind of thing, its name, and the thing it places before any setting is changed.</summary>
public static class Palette
{
    /// <summary>The kinds in the order the palette shows them.</summary>
    public static readonly IReadOnlyList<ThingKind> Kinds = Enum.GetValues<ThingKind>();

    // The palette's names, in the order of the kinds.
    [Translatable(Note = "The level editor's palette: each names a kind of thing placed in a level.")]
    private static readonly string[] Names =
    [
        "Ground", "Wall", "Step", "Stairs", "Hazard pit", "Prop", "Rifleman", "Soldier", "Grenadier", "Ammunition",
        "Health kit", "Grenades", "Weapon", "Checkpoint", "Alert zone", "End gate", "Player's start",
    ];

    /// <summary>The English name of <paramref name="kind"/>.</summary>
    public static string NameOf(ThingKind kind) => Names[(int)kind];

    /// <summary>The name of <paramref name="kind"/>, to be shown in the language spoken.</summary>
    public static Phrase Named(ThingKind kind) => Phrase.Of(Names[(int)kind]);

    /// <summary>
    /// A new thing of <paramref name="kind"/> placed at <paramref name="x"/>, <paramref name="y"/>: ground with its top
    /// there (a click marks the floor), everything else with its foot there (a click on the floor stands it there). <paramref name="theme"/> picks a pit's hazard.
    /// </summary>
    public static Thing New(ThingKind kind, int id, float x, float y, LevelTheme? theme = null)
    {
        var t = new Thing { Id = id, Kind = kind, X = x, Y = y, Width = LevelFile.DefaultWidth(kind) };
        t = kind switch
        {
            ThingKind.Ground => t with { Height = 6f },
            ThingKind.Wall => t with { Height = 8f },
            ThingKind.Step => t with { Height = 0.25f },
            ThingKind.Stairs => t with { Height = 1f, Facing = Facing.Right },
            ThingKind.Hazard => t with { Hazard = theme?.Hazard ?? HazardKind.Spikes },
            ThingKind.Soldier => t with { Behaviour = EnemyBehaviour.Patrol },
            ThingKind.Ammo => t with { Amount = 30 },
            ThingKind.Grenades => t with { Amount = 2 },
            _ => t,
        };
        return t.Kind switch
        {
            ThingKind.Ground => t with { Y = y - (t.Height / 2f) },
            ThingKind.Wall or ThingKind.Step or ThingKind.Stairs => t with { Y = y + (t.Height / 2f) },
            _ => t,
        };
    }
}
