namespace DepthZero.Engine.Rendering;

/// <summary>The look and motion of a <see cref="ParticleEffect"/>.</summary>
public enum ParticleKind
{
    /// <summary>A short bright burst at a muzzle.</summary>
    MuzzleFlash,

    /// <summary>A fireball thrown outwards that falls and darkens.</summary>
    Explosion,

    /// <summary>Green sparks rising around a healed character.</summary>
    Heal,

    /// <summary>Dark red drops that fall fast.</summary>
    Blood,

    /// <summary>Grey puffs that rise and spread.</summary>
    Smoke,

    /// <summary>Brass shell casings tossed up out of a gun while it fires, falling away.</summary>
    Casings,

    /// <summary>A spray of short-lived bright sparks where a bullet strikes.</summary>
    Sparks,

    /// <summary>Dark chunks thrown out by a blast, falling fast.</summary>
    Debris,

    /// <summary>One cloud of dark smoke that billows up and thins out.</summary>
    SmokePuff,
}
