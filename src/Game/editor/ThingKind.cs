namespace DepthZero.Game.Editor;

/// <summary>Everything a user level can be made of: the editor's palette, and all a level file may name.</summary>
public enum ThingKind
{
    Ground,
    Wall,
    Step,
    Stairs,
    Hazard,
    Prop,
    Rifleman,
    Soldier,
    Grenadier,
    Ammo,
    HealthKit,
    Grenades,
    Weapon,
    Checkpoint,
    AlertZone,
    EndGate,
    PlayerStart,
}
