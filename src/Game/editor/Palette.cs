namespace DepthZero.Game.Editor;

/// <summary>The editor's palette: every kind of thing, its name, and the thing it places before any setting is changed.</summary>
public static class Palette
{
    /// <summary>The kinds in the order the palette shows them.</summary>
    public static readonly IReadOnlyList<ThingKind> Kinds = Enum.GetValues<ThingKind>();

    public static string NameOf(ThingKind kind) => kind switch
    {
        ThingKind.Ground => "Ground",
        ThingKind.Wall => "Wall",
        ThingKind.Step => "Step",
        ThingKind.Stairs => "Stairs",
        ThingKind.Hazard => "Hazard pit",
        ThingKind.Prop => "Prop",
        ThingKind.Rifleman => "Rifleman",
        ThingKind.Soldier => "Soldier",
        ThingKind.Grenadier => "Grenadier",
        ThingKind.Ammo => "Ammunition",
        ThingKind.HealthKit => "Health kit",
        ThingKind.Grenades => "Grenades",
        ThingKind.Weapon => "Weapon",
        ThingKind.Checkpoint => "Checkpoint",
        ThingKind.AlertZone => "Alert zone",
        ThingKind.EndGate => "End gate",
        ThingKind.PlayerStart => "Player's start",
        _ => kind.ToString(),
    };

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
