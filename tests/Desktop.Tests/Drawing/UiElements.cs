using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>Builds UI elements placed by their top-left corner, the way the drawing tests describe them.</summary>
internal static class UiElements
{
    public static SceneObject Element(this Scene scene, string name, UiBounds at, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.Offset = at.Position;
        rect.Size = at.Size;
        return o;
    }
}
