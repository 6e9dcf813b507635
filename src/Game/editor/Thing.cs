namespace DepthZero.Game.Editor;

/// <summary>
/// One thing placed in a user level. Blocks, hazards and stairs are boxes centred on (<see cref="X"/>,
/// <see cref="Y"/>) of <see cref="Width"/> × <see cref="Height"/>; everything else stands with its foot on
/// (X, Y). Only the settings of its kind mean anything (an enemy's facing, an item's amount); the others keep
/// their defaults. Immutable: an edit makes a new one.
/// </summary>
public sealed record Thing
{
    /// <summary>Unique within its level while it is edited (files do not store it).</summary>
    public int Id { get; init; }

    public ThingKind Kind { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; } = 1f;

    public float Height { get; init; } = 1f;

    public Facing Facing { get; init; } = Facing.Left;

    public EnemyBehaviour Behaviour { get; init; } = EnemyBehaviour.Guard;

    /// <summary>How far a patrolling enemy walks either side of where it stands.</summary>
    public float Range { get; init; } = 6f;

    /// <summary>An item's amount: rounds of ammunition, kits or grenades.</summary>
    public int Amount { get; init; } = 1;

    public GunKind Gun { get; init; } = GunKind.Mfour;

    public HazardKind Hazard { get; init; } = HazardKind.Spikes;

    public PropKind Prop { get; init; } = PropKind.Crate;

    /// <summary>How many steps stairs have.</summary>
    public int Steps { get; init; } = 4;

    /// <summary>True for the kinds sized as a box: blocks, stairs, hazards.</summary>
    public bool IsBox => IsBoxKind(Kind);

    public bool IsEnemy => Kind is ThingKind.Rifleman or ThingKind.Soldier or ThingKind.Grenadier;

    public bool IsItem => Kind is ThingKind.Ammo or ThingKind.HealthKit or ThingKind.Grenades;

    /// <summary>True for the solid scenery a player stands on.</summary>
    public bool IsSolid => Kind is ThingKind.Ground or ThingKind.Wall or ThingKind.Step or ThingKind.Stairs;

    public static bool IsBoxKind(ThingKind kind) =>
        kind is ThingKind.Ground or ThingKind.Wall or ThingKind.Step or ThingKind.Stairs or ThingKind.Hazard;

    /// <summary>The thing's extent in the play plane, as picked and drawn by the editor: (left, bottom, right, top).</summary>
    public (float Left, float Bottom, float Right, float Top) Bounds()
    {
        if (IsBox)
        {
            var h = Kind == ThingKind.Hazard ? HazardHeight : Height;
            var bottom = Kind == ThingKind.Hazard ? Y : Y - (h / 2f);
            return (X - (Width / 2f), bottom, X + (Width / 2f), bottom + h);
        }
        var (w, tall) = FootprintOf(this);
        return (X - (w / 2f), Y, X + (w / 2f), Y + tall);
    }

    /// <summary>How tall a hazard's strip is drawn; its trigger reaches a little higher.</summary>
    public const float HazardHeight = 0.3f;

    private static (float Width, float Height) FootprintOf(Thing t) => t.Kind switch
    {
        ThingKind.Rifleman or ThingKind.Soldier or ThingKind.Grenadier or ThingKind.PlayerStart => (0.8f, 1.9f),
        ThingKind.Ammo or ThingKind.HealthKit or ThingKind.Grenades => (0.6f, 0.5f),
        ThingKind.Weapon => (1.2f, 1.6f),
        ThingKind.Checkpoint => (1f, 2.6f),
        ThingKind.EndGate => (1.6f, 3.2f),
        ThingKind.AlertZone => (0.6f, 6f),
        ThingKind.Prop => PropSize(t.Prop) is var s ? (s.X, s.Y) : default,
        _ => (1f, 1f),
    };

    /// <summary>A prop's size (width, height, depth), as the levels place them.</summary>
    public static System.Numerics.Vector3 PropSize(PropKind prop) => prop switch
    {
        PropKind.Crate => new(1f, 1f, 1f),
        PropKind.Barrel => new(0.75f, 1.1f, 0.75f),
        PropKind.Container => new(6f, 2.6f, 2.4f),
        PropKind.Lamp => new(1.4f, 4f, 0.2f),
        PropKind.Sandbags => new(2.2f, 0.9f, 0.6f),
        PropKind.Fence => new(6f, 1.1f, 0.1f),
        _ => new(1f, 1f, 1f),
    };
}
