namespace DepthZero.Engine.Rendering;

/// <summary>The primitive a <see cref="ShapeRenderer"/> draws.</summary>
public enum Shape
{
    /// <summary>A box of <see cref="ShapeRenderer.Size"/> along x, y and z.</summary>
    Box,

    /// <summary>A ball whose diameter is <c>Size.X</c>.</summary>
    Sphere,

    /// <summary>An upright capsule: diameter <c>Size.X</c>, full height <c>Size.Y</c>.</summary>
    Capsule,

    /// <summary>An upright cylinder: diameter <c>Size.X</c>, height <c>Size.Y</c>.</summary>
    Cylinder,

    /// <summary>A flat rectangle facing the camera, <c>Size.X</c> by <c>Size.Y</c> (decals, backdrops).</summary>
    Quad,
}
