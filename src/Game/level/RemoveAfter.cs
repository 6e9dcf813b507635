using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Level;

/// <summary>Removes its object a set time after it was created: for blasts, flashes and other one-off effects.</summary>
public sealed class RemoveAfter : Component
{
    public float seconds = 1f;

    protected override void OnFirstFrame() => Scene.Remove(Owner, seconds);
}
