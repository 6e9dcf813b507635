using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Camera;

/// <summary>Keeps this object (a light, say) at <see cref="offset"/> from <see cref="target"/>, after all of a frame's movement.</summary>
public sealed class LightFollow : Component
{
    public Transform? target;
    public System.Numerics.Vector3 offset = new(0f, 5f, -5f);

    protected override void OnAfterFrame()
    {
        if (target is not null && target.Object.IsAlive)
        {
            Transform.Position = target.Position + offset;
        }
    }
}
