using System.Numerics;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/> at the effect's current moment.</summary>
/// <param name="Position">World position.</param>
/// <param name="Size">Diameter in world units.</param>
/// <param name="Color">Colour, alpha fading with age.</param>
public readonly record struct Particle(Vector3 Position, float Size, Color Color);
