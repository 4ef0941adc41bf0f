using System;
using System.Text;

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

    /// <summary>The key of a type: the hash of <see cref="NameOf"/>.</summary>
    public static int Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Compute(NameOf(type));
    }

    /// <summary>
    /// A name no two types share: a plain top-level type is its namespace, a point and its name (the keys stored
    /// files hold); a nested type follows its declaring type after a plus; a generic form lists its arguments in
    /// brackets; an array is its element's name and its own brackets.
    /// </summary>
    internal static string NameOf(Type type)
    {
        if (type.IsArray)
        {
            return NameOf(type.GetElementType()!) + ArraySuffix(type);
        }

        // The declaring type of a nested type is never a constructed form: its arguments are the nested type's.
        string name = type.IsNested && !type.IsGenericParameter
            ? NameOf(type.DeclaringType!) + "+" + type.Name
            : type.Namespace is { Length: > 0 } ns ? ns + "." + type.Name : type.Name;
        if (!type.IsConstructedGenericType)
        {
            return name;
        }

        var builder = new StringBuilder(name).Append('[');
        Type[] arguments = type.GenericTypeArguments;
        for (int i = 0; i < arguments.Length; i++)
        {
            builder.Append(i == 0 ? "" : ",").Append(NameOf(arguments[i]));
        }

        return builder.Append(']').ToString();
    }

    private static string ArraySuffix(Type type)
    {
        int rank = type.GetArrayRank();
        return type.IsSZArray ? "[]" : rank == 1 ? "[*]" : "[" + new string(',', rank - 1) + "]";
    }
}
