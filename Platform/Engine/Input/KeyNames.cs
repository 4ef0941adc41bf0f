using System;

namespace Vantrel.Engine.Input;

/// <summary>Key names: the <see cref="KeyCode"/> member names, matched without regard to case.</summary>
public static class KeyNames
{
    /// <summary>The name shown for a key, e.g. "F12" or "BackQuote".</summary>
    public static string GetName(KeyCode key) => key.ToString();

    public static bool TryParse(string name, out KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Only a member name counts: numbers and comma lists would parse as values and combinations.
        if (name.Length > 0 && char.IsAsciiLetter(name[0]) && IsAsciiLettersOrDigits(name) && Enum.TryParse(name, ignoreCase: true, out key))
        {
            return true;
        }
        key = KeyCode.None;
        return false;
    }

    /// <exception cref="ArgumentException">No key has this name.</exception>
    public static KeyCode Parse(string name) =>
        TryParse(name, out var key) ? key : throw new ArgumentException("No key is named \"" + name + "\".", nameof(name));

    private static bool IsAsciiLettersOrDigits(string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
