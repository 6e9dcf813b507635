using System.Numerics;

namespace DepthZero.Engine.Physics;

/// <summary>Where a ray first met a collider: the collider, the world point, the surface normal and the distance.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
