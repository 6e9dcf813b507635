using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>The right walk button: <see cref="Right"/> is true while a touch holds it.</summary>
public sealed class RightArroa : Component
{
    public static RightArroa instance => Singleton.Of<RightArroa>();

    public bool Right;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnPointerDown(PointerEvent pointer) => Right = true;

    protected override void OnPointerUp(PointerEvent pointer) => Right = false;
}
