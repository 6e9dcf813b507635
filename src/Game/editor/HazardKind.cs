namespace DepthZero.Game.Editor;

/// <summary>The hazards of the themes: what lies at the bottom of a pit.</summary>
public enum HazardKind
{
    Spikes,
    IceSpikes,
    Thorns,
    Fire,
}
