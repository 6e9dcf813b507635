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

    /// <summary>Icon: an arrowhead in the colour pointing left, at a dot (a marker at the screen's left edge).</summary>
    PointerLeft,

    /// <summary>Icon: an arrowhead in the colour pointing right, at a dot.</summary>
    PointerRight,

    /// <summary>Icon: an arrowhead in the colour pointing up, at a dot.</summary>
    PointerUp,

    /// <summary>Icon: an arrowhead in the colour pointing down, at a dot.</summary>
    PointerDown,
}
