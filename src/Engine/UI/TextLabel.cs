namespace DepthZero.Engine;

/// <summary>
/// Text drawn inside its element's <see cref="UiRect"/>: counters, titles, the terms. A line break ("\n") starts
/// a new line; with <see cref="Wrap"/> long lines also break between words to fit the width.
/// </summary>
public sealed class TextLabel : Component
{
    /// <summary>What is shown. Game code writes counts here as plain decimal numbers.</summary>
    public string Text = "";

    /// <summary>The height of a line in reference pixels.</summary>
    public float Size = 30f;

    /// <summary>The text colour, channels 0 to 1.</summary>
    public Color Color = Color.White;

    /// <summary>A drop shadow under the text, a little down and to the right, so it reads over a busy scene; alpha 0 draws none.</summary>
    public Color Shadow = Color.Clear;

    /// <summary>Left, centred or right.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>When true, lines wider than the rectangle break between words.</summary>
    public bool Wrap;
}
