namespace DepthZero.Game.Player;

/// <summary>What hurt the player last: the death screen says what killed, and gives a tip against it.</summary>
public enum Harm
{
    /// <summary>Nothing the game names (a hit given by level data, a test).</summary>
    Unknown,

    /// <summary>A rifleman's bullet.</summary>
    RiflemanShot,

    /// <summary>A soldier's submachine-gun bullet.</summary>
    SoldierShot,

    /// <summary>A grenadier's pistol bullet.</summary>
    GrenadierShot,

    /// <summary>A grenade's blast.</summary>
    Explosion,

    /// <summary>Spikes, fire and the like.</summary>
    Hazard,

    /// <summary>A fall out of the world.</summary>
    Fall,
}
