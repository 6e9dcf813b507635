using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Level;

/// <summary>
/// Lays the aiming arch's dots along the path a grenade thrown now would take: from the hand toward the aim
/// point at the throw speed, under gravity, in the plane of play.
/// </summary>
public sealed class ArchPath : Component
{
    private const float Gravity = 9.81f;

    public DottedCurve curve = null!;
    public Transform from = null!;
    public Transform toward = null!;
    public float speed = 15f;
    public int dots = 16;
    public float seconds = 1.2f;

    protected override void OnAfterFrame()
    {
        var start = from.Position with { Z = 0f };
        var offset = toward.Position with { Z = 0f } - start;
        var length = offset.Length();
        var velocity = length > 1e-5f ? offset / length * speed : Vector3.Zero;
        curve.Points.Clear();
        for (var i = 1; i <= dots; i++)
        {
            var t = seconds * i / dots;
            curve.Points.Add(start + velocity * t + new Vector3(0f, -0.5f * Gravity * t * t, 0f));
        }
    }
}
