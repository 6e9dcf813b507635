using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Editor;

/// <summary>
/// The pieces the level editor's panels and the user levels list are built of in code: a root over the whole canvas,
/// and elements placed by their centre on it, in their root's layer. Each screen keeps its own colours and sizes.
/// </summary>
internal static class EditorUi
{
    /// <summary>An object named <paramref name="name"/> spanning the whole canvas, in <paramref name="layer"/>.</summary>
    public static SceneObject Canvas(Scene scene, string name, string id, int layer)
    {
        var o = scene.Create(name);
        o.Id = id;
        o.Layer = layer;
        var full = o.AddComponent<UiRect>();
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.Offset = Vector2.Zero;
        full.Size = Vector2.Zero;
        return o;
    }

    /// <summary>An element under <paramref name="parent"/> centred at (<paramref name="cx"/>, <paramref name="cy"/>) on the canvas.</summary>
    public static SceneObject Element(Scene scene, SceneObject parent, string id, float cx, float cy, float width, float height)
    {
        var o = scene.Create(id, parent);
        o.Id = id;
        o.Layer = parent.Layer;
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Offset = new Vector2(cx, cy);
        rect.Size = new Vector2(width, height);
        return o;
    }

    /// <summary>A label of <paramref name="text"/> on an element of its own.</summary>
    public static TextLabel Label(SceneObject element, string text, float size, TextAlignment alignment, Color color)
    {
        var label = element.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Alignment = alignment;
        label.Color = color;
        return label;
    }

    /// <summary>Makes <paramref name="element"/> a rounded button of <paramref name="fill"/> with <paramref name="text"/> on it.</summary>
    public static SceneObject Button(SceneObject element, string text, float size, Color fill, Color pressed, Color textColor, Action click)
    {
        var image = element.AddComponent<Image>();
        image.Color = fill;
        image.Shape = ImageShape.Rounded;
        var button = element.AddComponent<Button>();
        button.PressedColor = pressed;
        button.OnClick.AddHandler(click);
        Label(element, text, size, TextAlignment.Center, textColor);
        return element;
    }
}
