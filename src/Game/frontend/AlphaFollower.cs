using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>Gives a text label the alpha of an image every frame, so a title on a fading logo fades with it.</summary>
public sealed class AlphaFollower : Component
{
    public Image source = null!;
    public TextLabel label = null!;

    protected override void OnFrame() => label.Color = label.Color with { A = source.Color.A };
}
