using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Frontend;

/// <summary>Marks the options panel's object; it has no fields and no behaviour.</summary>
public sealed class OptionPanel : Component
{
}
