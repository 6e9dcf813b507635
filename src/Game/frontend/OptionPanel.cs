using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>Marks the options panel's object; it has no fields and no behaviour.</summary>
public sealed class OptionPanel : Component
{
}
