using System;

namespace Vantrel.Engine.UI;

/// <summary>
/// The text and caret of a one-line edit, changed and moved a whole character at a time: a surrogate pair is
/// never split, by the caret, a deletion or a cut. A change that cannot be made answers the state unchanged.
/// </summary>
internal readonly record struct TextEditState(string Text, int Caret)
{
    /// <summary>The state with <paramref name="caret"/> kept inside the text and off the middle of a pair.</summary>
    public static TextEditState At(string text, int caret)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        if (caret > 0 && caret < text.Length && char.IsLowSurrogate(text[caret]) && char.IsHighSurrogate(text[caret - 1]))
        {
            caret--;
        }
        return new TextEditState(text, caret);
    }

    /// <summary>
    /// <paramref name="text"/> cut to at most <paramref name="limit"/> UTF-16 characters (0 for no limit), one
    /// shorter where the cut would split a pair.
    /// </summary>
    public static string Cut(string text, int limit)
    {
        if (limit <= 0 || text.Length <= limit)
        {
            return text;
        }
        var cut = limit;
        if (char.IsHighSurrogate(text[cut - 1]) && char.IsLowSurrogate(text[cut]))
        {
            cut--;
        }
        return text[..cut];
    }

    /// <summary>
    /// The character of typed input that starts at <paramref name="index"/>: a whole pair, or one character;
    /// none for a lone surrogate or a control character. Answers how much of the input it took.
    /// </summary>
    public static int TypedCharacter(string typed, int index, out string? character)
    {
        var c = typed[index];
        if (char.IsHighSurrogate(c) && index + 1 < typed.Length && char.IsLowSurrogate(typed[index + 1]))
        {
            character = typed.Substring(index, 2);
            return 2;
        }
        character = char.IsControl(c) || char.IsSurrogate(c) ? null : c.ToString();
        return 1;
    }

    /// <summary>The piece at the caret, unless the text would then be longer than <paramref name="limit"/> (0 for no limit).</summary>
    public TextEditState Insert(string piece, int limit)
    {
        if (piece.Length == 0 || (limit > 0 && Text.Length + piece.Length > limit))
        {
            return this;
        }
        return new TextEditState(Text.Insert(Caret, piece), Caret + piece.Length);
    }

    /// <summary>Removes the character before the caret.</summary>
    public TextEditState DeleteBack()
    {
        if (Caret == 0)
        {
            return this;
        }
        var start = Previous();
        return new TextEditState(Text.Remove(start, Caret - start), start);
    }

    /// <summary>Removes the character after the caret.</summary>
    public TextEditState DeleteForward() =>
        Caret < Text.Length ? new TextEditState(Text.Remove(Caret, Next() - Caret), Caret) : this;

    public TextEditState Left() => this with { Caret = Previous() };

    public TextEditState Right() => this with { Caret = Next() };

    /// <summary>The text as a label shows it: one <paramref name="mask"/> per character when masked.</summary>
    public string Shown(char? mask) => mask is { } c ? new string(c, CharacterCount(Text)) : Text;

    /// <summary>The caret's index in <see cref="Shown"/>.</summary>
    public int ShownCaret(bool masked) => masked ? CharacterCount(Text.AsSpan(0, Caret)) : Caret;

    /// <summary>Characters as a reader counts them: a pair is one, so is a lone surrogate.</summary>
    private static int CharacterCount(ReadOnlySpan<char> text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }
        return count;
    }

    private int Previous()
    {
        if (Caret >= 2 && char.IsLowSurrogate(Text[Caret - 1]) && char.IsHighSurrogate(Text[Caret - 2]))
        {
            return Caret - 2;
        }
        return Math.Max(0, Caret - 1);
    }

    private int Next()
    {
        if (Caret + 1 < Text.Length && char.IsHighSurrogate(Text[Caret]) && char.IsLowSurrogate(Text[Caret + 1]))
        {
            return Caret + 2;
        }
        return Math.Min(Text.Length, Caret + 1);
    }
}
