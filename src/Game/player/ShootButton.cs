using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>
/// The fire button. A press sets all three flags, a release clears them: the controller pulls the trigger by
/// <see cref="Fire"/>, and the gun fires by <see cref="isFiring"/> and sounds by <see cref="Sound"/>.
/// </summary>
public sealed class ShootButton : Component
{
    public static ShootButton instance => Singleton.Of<ShootButton>();

    /// <summary>Read by the gun for its sound.</summary>
    public bool Sound;

    /// <summary>Read by the player controller.</summary>
    public bool Fire;

    /// <summary>Read by the gun for its shots.</summary>
    public bool isFiring;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnPointerDown(PointerEvent pointer) => Sound = Fire = isFiring = true;

    protected override void OnPointerUp(PointerEvent pointer) => Sound = Fire = isFiring = false;
}
