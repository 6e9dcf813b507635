using DepthZero.Engine.Core;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// Text drawn inside its element's <see cref="UiRect"/>: counters, titles, the terms. A line break ("\n") starts
/// a new line; with <see cref="Wrap"/> long lines also break between words to fit the width.
/// </summary>
public sealed class TextLabel : Component
{
    /// <summary>
    /// What is shown, in the language spoken (an English source text shows its translation), unless characters
    /// have been written with <see cref="Write"/> since it was last given a string. Game code writes counts here as
    /// plain decimal numbers, and texts it built from parts already translated.
    /// </summary>
    [Translatable]
    public string Text = "";

    /// <summary>The height of a line in reference pixels.</summary>
    public float Size = 30f;

    /// <summary>The text colour, channels 0 to 1.</summary>
    public Color Color = Color.White;

    /// <summary>A drop shadow under the text, a little down and to the right, so it reads over a busy scene; alpha 0 draws none.</summary>
    public Color Shadow = Color.Clear;

    /// <summary>A thin line around every letter, so the text reads over any sky, pale or dark; alpha 0 draws none.</summary>
    public Color Outline = Color.Clear;

    /// <summary>Left, centred or right.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>When true, lines wider than the rectangle break between words.</summary>
    public bool Wrap;

    // Characters written in place, for text that changes every frame (the level timer): a new string each frame
    // would be garbage. They are shown while Text still holds the string it held when they were written.
    private char[] written = [];
    private int writtenLength;
    private string? writtenOver;

    /// <summary>
    /// Shows <paramref name="chars"/> from now on, copied into a buffer the label keeps, so a steady frame makes no
    /// string; <see cref="Text"/> is left as it was. Giving <see cref="Text"/> a new string shows that string again.
    /// </summary>
    public void Write(ReadOnlySpan<char> chars)
    {
        if (written.Length < chars.Length)
        {
            written = new char[Math.Max(16, chars.Length * 2)];
        }
        chars.CopyTo(written);
        writtenLength = chars.Length;
        writtenOver = Text;
    }

    /// <summary>
    /// What the label shows now: the characters last written, or <see cref="Text"/>. Read it in the frame it is
    /// taken: a later <see cref="Write"/> changes written characters in place.
    /// </summary>
    public ReadOnlyMemory<char> Shown =>
        writtenOver is not null && ReferenceEquals(writtenOver, Text) ? written.AsMemory(0, writtenLength) : Translated.AsMemory();

    /// <summary>The label's text in the language its scene's host speaks (the text itself outside a scene).</summary>
    private string Translated => Owner?.Scene is { } scene ? scene.Host.Texts.Shown(Text) : Text;
}
