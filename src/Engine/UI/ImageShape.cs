namespace DepthZero.Engine.UI;

/// <summary>The outline an <see cref="Image"/> is drawn with.</summary>
public enum ImageShape
{
    /// <summary>The element's rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with rounded corners.</summary>
    Rounded,

    /// <summary>An ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,

    /// <summary>A soft glow: the colour at the centre fading out to the rectangle's inscribed ellipse.</summary>
    Glow,

    /// <summary>Icon: a first-aid box, the box in the colour with a white cross.</summary>
    MedKit,

    /// <summary>Icon: a hand grenade, its body in the colour under a grey lever.</summary>
    Grenade,

    /// <summary>Icon: three cartridges standing side by side in the colour.</summary>
    Bullets,

    /// <summary>Icon: a skull in the colour (the kill count).</summary>
    Skull,

    /// <summary>Icon: a heart in the colour (the health bar).</summary>
    Heart,
}
