using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>The left walk button: <see cref="Left"/> is true while a touch holds it.</summary>
public sealed class LeftArrow : Component
{
    public static LeftArrow instance => Singleton.Of<LeftArrow>();

    public bool Left;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnPointerDown(PointerEvent pointer) => Left = true;

    protected override void OnPointerUp(PointerEvent pointer) => Left = false;
}
