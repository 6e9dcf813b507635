namespace DepthZero.Engine.Rendering;

/// <summary>The silhouette a <see cref="BackdropLayer"/> draws along its length.</summary>
public enum BackdropKind
{
    /// <summary>Soft rolling hills.</summary>
    Hills,

    /// <summary>Sharp peaks.</summary>
    Mountains,

    /// <summary>Blocks of buildings, with lit windows when the layer has a window colour.</summary>
    City,

    /// <summary>A line of pointed trees.</summary>
    Forest,

    /// <summary>A flat band (sea, a plain, a far wall) with a lighter edge.</summary>
    Band,
}
