namespace DepthZero.Engine;

/// <summary>The outline an <see cref="Image"/> is drawn with.</summary>
public enum ImageShape
{
    /// <summary>The element's rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with rounded corners.</summary>
    Rounded,

    /// <summary>An ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,
}
