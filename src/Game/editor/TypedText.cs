using DepthZero.Engine.Input;

namespace DepthZero.Game.Editor;

/// <summary>Typing a level's name or title from the keys: letters (Shift for capitals), digits, spaces, '-' and '_'.</summary>
public static class TypedText
{
    /// <summary><paramref name="text"/> with this frame's typing applied (Backspace takes the last character off), cut to <paramref name="max"/>.</summary>
    public static string Apply(InputState input, string text, int max)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(text);
        var shift = input.IsHeld(Key.Shift);
        if (input.WasPressed(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }
        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.WasPressed(k))
            {
                text += (char)((shift ? 'A' : 'a') + (k - Key.A));
            }
        }
        for (var k = Key.D0; k <= Key.D9; k++)
        {
            if (input.WasPressed(k))
            {
                text += (char)('0' + (k - Key.D0));
            }
        }
        if (input.WasPressed(Key.Space))
        {
            text += ' ';
        }
        if (input.WasPressed(Key.Minus))
        {
            text += shift ? '_' : '-';
        }
        return text.Length > max ? text[..max] : text;
    }
}
