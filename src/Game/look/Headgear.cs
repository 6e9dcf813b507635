namespace DepthZero.Game.Look;

/// <summary>What a <see cref="Figure"/> wears on its head; with the colours and build it tells kinds apart at a glance.</summary>
public enum Headgear
{
    /// <summary>Bare head.</summary>
    None,

    /// <summary>A round combat helmet.</summary>
    Helmet,

    /// <summary>A soft beret tipped to one side.</summary>
    Beret,

    /// <summary>A cap with a peak to the front.</summary>
    Cap,

    /// <summary>A cloth band round the forehead, its ends trailing behind.</summary>
    Bandana,
}
