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
    /// have been written with <see cref="Write"/> since it was last given a text. Game code writes counts here as
    /// plain decimal numbers, and texts it built from parts already translated. Text given as characters with
    /// <see cref="SetText"/> becomes a string only when this is read, once per change.
    /// </summary>
    [Translatable]
    [DataProperty]
    public string Text
    {
        get
        {
            if (stringStale)
            {
                text = new string(kept, 0, keptLength);
                stringStale = false;
            }
            return text;
        }
        set
        {
            if (!stringStale && ReferenceEquals(value, text))
            {
                return;
            }
            text = value;
            stringStale = false;
            fromChars = false;
            given++;
            Changes++;
        }
    }

    /// <summary>
    /// Counts the changes to what <see cref="Shown"/> gives: a new text, characters given or written. A drawer keeps
    /// its layout while this and the language (the host's texts' version) stay as they were, without a copy of the text.
    /// </summary>
    public int Changes { get; private set; }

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

    // The text, and the characters it was last given as (the level timer's, every frame): while fromChars is set, kept
    // holds the text, and the string is made from them when first read after they changed.
    private string text = "";
    private char[] kept = [];
    private int keptLength;
    private bool fromChars;
    private bool stringStale;

    // How many times the text has changed, so written characters know whether they still stand over it.
    private int given;

    // Characters written in place over the text without changing it: shown while the text is the one they were
    // written over.
    private char[] written = [];
    private int writtenLength;
    private int writtenOver = -1;

    /// <summary>
    /// Gives <see cref="Text"/> the text <paramref name="characters"/> holds, copied into a buffer the label keeps, so a
    /// steady frame makes no string: the drawers show the characters, and <see cref="Text"/> makes its string only
    /// when read. The same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (fromChars ? characters.SequenceEqual(kept.AsSpan(0, keptLength)) : characters.SequenceEqual(text))
        {
            return;
        }
        Keep(characters);
        fromChars = true;
        stringStale = true;
        given++;
        Changes++;
    }

    /// <summary>
    /// Shows <paramref name="chars"/> from now on, copied into a buffer the label keeps, so a steady frame makes no
    /// string; <see cref="Text"/> is left as it was. Giving <see cref="Text"/> another text shows that text again.
    /// </summary>
    public void Write(ReadOnlySpan<char> chars)
    {
        if (writtenOver != given || !chars.SequenceEqual(written.AsSpan(0, writtenLength)))
        {
            Changes++;
        }
        if (written.Length < chars.Length)
        {
            written = new char[Math.Max(16, chars.Length * 2)];
        }
        chars.CopyTo(written);
        writtenLength = chars.Length;
        writtenOver = given;
    }

    /// <summary>
    /// What the label shows now: the characters last written, or <see cref="Text"/> in the language spoken. Read it in
    /// the frame it is taken: a later <see cref="Write"/> or <see cref="SetText"/> changes characters in place.
    /// </summary>
    public ReadOnlyMemory<char> Shown
    {
        get
        {
            if (writtenOver == given)
            {
                return written.AsMemory(0, writtenLength);
            }
            if (fromChars)
            {
                var own = kept.AsMemory(0, keptLength);
                return Owner?.Scene is { } scene && scene.Host.Texts.TranslationOf(own.Span) is { } translation ? translation.AsMemory() : own;
            }
            return Translated.AsMemory();
        }
    }

    /// <summary>The label's text in the language its scene's host speaks (the text itself outside a scene).</summary>
    private string Translated => Owner?.Scene is { } scene ? scene.Host.Texts.Shown(Text) : Text;

    private void Keep(ReadOnlySpan<char> characters)
    {
        if (kept.Length < characters.Length)
        {
            kept = new char[Math.Max(16, characters.Length * 2)];
        }
        characters.CopyTo(kept);
        keptLength = characters.Length;
    }
}
