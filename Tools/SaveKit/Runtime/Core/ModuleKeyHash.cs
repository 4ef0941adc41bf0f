using System;

namespace Kestrune;

/// <summary>
/// The 32-bit key a module type is filed under: two interleaved multiply-xor hashes over the UTF-16 units of its
/// full name. Keys are stored in slot files, so this must never change.
/// </summary>
internal static class ModuleKeyHash
{
    private const uint Seed = 5381;
    private const uint Mix = 1566083941;

    public static int Compute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        uint h1 = Seed;
        uint h2 = Seed;
        for (int i = 0; i < text.Length; i += 2)
        {
            char first = text[i];
            if (first == '\0')
            {
                break;
            }

            h1 = unchecked((h1 * 33) ^ first);
            if (i + 1 >= text.Length || text[i + 1] == '\0')
            {
                break;
            }

            h2 = unchecked((h2 * 33) ^ text[i + 1]);
        }

        return unchecked((int)(h1 + (h2 * Mix)));
    }

    /// <summary>The key of a type: the hash of its namespace, a point and its name.</summary>
    public static int Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Compute(type.Namespace is { Length: > 0 } ns ? ns + "." + type.Name : type.Name);
    }
}
