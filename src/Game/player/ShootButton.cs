using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>The fire button. A press sets all three flags, a release clears them; each is read by a different component.</summary>
public sealed class ShootButton : Component
{
    public static ShootButton instance => Singleton.Of<ShootButton>();

    /// <summary>Read by the sound board.</summary>
    public bool Sound;

    /// <summary>Read by the player controller.</summary>
    public bool Fire;

    /// <summary>Read by the gun controller.</summary>
    public bool isFiring;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnPointerDown(PointerEvent pointer) => Sound = Fire = isFiring = true;

    protected override void OnPointerUp(PointerEvent pointer) => Sound = Fire = isFiring = false;
}
