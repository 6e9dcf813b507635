namespace DepthZero.Game.Look;

/// <summary>What a <see cref="Figure"/> holds in its hands; only its look depends on it.</summary>
public enum FigureGun
{
    /// <summary>Empty hands.</summary>
    None,

    /// <summary>A short handgun.</summary>
    Pistol,

    /// <summary>A compact automatic.</summary>
    Smg,

    /// <summary>A long rifle.</summary>
    Rifle,

    /// <summary>A thick short-barrelled gun.</summary>
    Shotgun,

    /// <summary>A carbine: a short rifle with a straight magazine and a rail.</summary>
    Heavy,

    /// <summary>The axe.</summary>
    Axe,
}
