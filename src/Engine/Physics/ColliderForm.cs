namespace DepthZero.Engine.Physics;

/// <summary>The shape of a collider as the physics world built it.</summary>
public enum ColliderForm
{
    /// <summary>A box: <see cref="ColliderOutline.Extents"/> are its half edge lengths.</summary>
    Box,

    /// <summary>A ball: <see cref="ColliderOutline.Extents"/> hold its radius on every axis.</summary>
    Sphere,

    /// <summary>
    /// A capsule along its outline's local y axis: <see cref="ColliderOutline.Extents"/> x is its radius, y half the
    /// length of its straight part (from the centre to either cap's centre).
    /// </summary>
    Capsule,
}
