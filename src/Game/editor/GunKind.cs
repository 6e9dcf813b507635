namespace DepthZero.Game.Editor;

/// <summary>The guns a weapon pickup can hold (the axe and the starting rifle are always carried).</summary>
public enum GunKind
{
    Akm,
    Mfour,
    ShotGun,
    Pistal,
    Uzi,
}
