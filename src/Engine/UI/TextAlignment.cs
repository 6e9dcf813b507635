namespace DepthZero.Engine.UI;

/// <summary>Where a <see cref="TextLabel"/>'s lines sit across its rectangle; lines are always centred vertically as a block.</summary>
public enum TextAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>In the middle.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
